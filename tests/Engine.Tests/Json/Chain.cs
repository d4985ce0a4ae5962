/*
 * Links to its own type, so a test can build a reference loop.
 */
namespace Quendar.Engine.Tests.Json;

public sealed class Chain
{
    public string name = "";
    public Chain? next;
}
