/*
 * Values jump from 1 to 4, so writing a member's position instead of its value would show.
 */
namespace Quendar.Engine.Tests.Json;

public enum RecordKind
{
    None = 0,
    Launch = 1,
    Purchase = 4,
}
