/*
 * Gives tests a small enum whose default value, zero, is Still.
 */
namespace Quendar.Engine.Tests.Assets;

public enum ProbeMode
{
    Still,
    Sliding,
    Spinning,
}
