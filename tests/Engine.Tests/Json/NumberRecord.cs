/*
 * Holds five numeric types and an enum to test number formatting.
 */
namespace Quendar.Engine.Tests.Json;

public sealed class NumberRecord
{
    public float f;
    public double d;
    public long l;
    public int i;
    public decimal m;
    public RecordKind kind;
}
