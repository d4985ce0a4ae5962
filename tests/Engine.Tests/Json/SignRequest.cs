/*
 * Adds fields to inherited properties, so tests can check their relative order.
 */
namespace Quendar.Engine.Tests.Json;

public sealed class SignRequest : RequestBase
{
    public int signType = 2;
    public string? note;
}
