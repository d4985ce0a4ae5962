using System.Globalization;

namespace vesqua.Mediation;

/// <summary>Numbers from text: parsed as a decimal number, fractions rounded to the nearest integer (ties to even).</summary>
public static class ConvertUtil
{
    public static int Str2Int(string text) => checked((int)Math.Round(Str2Double(text), MidpointRounding.ToEven));

    public static long Str2Long(string text) => checked((long)Math.Round(decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), MidpointRounding.ToEven));

    public static double Str2Double(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
