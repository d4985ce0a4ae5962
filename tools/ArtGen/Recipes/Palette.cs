/*
 * Holds the colours the drawing recipes share, parsed from hex once when the class is initialised
 * and read-only after that. A typical icon fills a grown shape with a Dark tone as its outline,
 * then paints the shape in a gradient from the Light tone at the top to the plain one. Changing a
 * field recolours whatever sprites read it, across several recipes. Shadow carries its own alpha
 * of 0.35, which Kit multiplies by the caller's factor: the dialog's 1.1 gives about 0.385.
 */
namespace Quendar.Tools.ArtGen;

/// <summary>The interface colours: brand violet, sunny yellow, fresh green, coral red and friends.</summary>
public static class Palette
{
    /// <summary>
    /// VioletInk is darker than VioletDark: the magnifier uses it as the outline round Violet
    /// fills, while the violet panel is outlined in VioletDark.
    /// </summary>
    public static readonly Color4 Violet = Color4.Hex("#704fc4");
    public static readonly Color4 VioletLight = Color4.Hex("#9b7ce8");
    public static readonly Color4 VioletDark = Color4.Hex("#4a2f94");
    public static readonly Color4 VioletInk = Color4.Hex("#33206e");

    public static readonly Color4 Yellow = Color4.Hex("#ffd23f");
    public static readonly Color4 YellowLight = Color4.Hex("#fff08a");
    public static readonly Color4 Gold = Color4.Hex("#f5a623");
    public static readonly Color4 GoldDark = Color4.Hex("#b86a0b");

    public static readonly Color4 Green = Color4.Hex("#5cd13a");
    public static readonly Color4 GreenLight = Color4.Hex("#9af062");
    public static readonly Color4 GreenDark = Color4.Hex("#2e8f1f");

    public static readonly Color4 Coral = Color4.Hex("#ff5d5d");
    public static readonly Color4 CoralLight = Color4.Hex("#ff8f83");
    public static readonly Color4 CoralDark = Color4.Hex("#c22c3c");

    public static readonly Color4 Orange = Color4.Hex("#ff9a1f");
    public static readonly Color4 OrangeLight = Color4.Hex("#ffc15a");
    public static readonly Color4 OrangeDark = Color4.Hex("#c8610a");

    public static readonly Color4 Blue = Color4.Hex("#3aa6f2");
    public static readonly Color4 BlueLight = Color4.Hex("#7fd0ff");
    public static readonly Color4 BlueDark = Color4.Hex("#1c68b8");

    public static readonly Color4 Ice = Color4.Hex("#8fe3ff");
    public static readonly Color4 IceDark = Color4.Hex("#2b8fc7");

    public static readonly Color4 Grey = Color4.Hex("#b7b9c9");
    public static readonly Color4 GreyLight = Color4.Hex("#dcdde8");
    public static readonly Color4 GreyDark = Color4.Hex("#7c7f96");

    /// <summary>
    /// Pink has no Light tone here, so the three-arrow icon writes its paler gradient top, #ffb0d6,
    /// inline.
    /// </summary>
    public static readonly Color4 Pink = Color4.Hex("#ff6fb1");
    public static readonly Color4 PinkDark = Color4.Hex("#c43382");

    public static readonly Color4 Teal = Color4.Hex("#2fd1b5");
    public static readonly Color4 TealDark = Color4.Hex("#138d7c");

    public static readonly Color4 Wood = Color4.Hex("#c77a3a");
    public static readonly Color4 WoodDark = Color4.Hex("#7d431b");

    /// <summary>The drop shadow: a deep violet, never pure black, so it stays airy.</summary>
    public static readonly Color4 Shadow = Color4.Hex("#2a1660").WithAlpha(0.35f);

    /// <summary>Outline of white glyph icons.</summary>
    public static readonly Color4 GlyphOutline = Color4.Hex("#3b2580");
}
