/*
 * Checks AtlasValidator by rendering small sprites, or editing the rendered bytes, and reading the
 * list of error strings it returns. An empty list means the sprite passes; a rejected one is
 * recognised by fragments of its message, so rewording those messages breaks these tests.
 */
namespace Quendar.Tools.ArtGen.Tests;

public class AtlasValidatorTests
{
    private static SpriteDef Sliced(Action<Canvas> draw) => SpriteDef.Sliced9("plate", 64, 64, Border.All(20), draw);

    /// <summary>
    /// The plate spans 6 to 58 with corner radius 12, so its curves end at 18, inside the 20-pixel
    /// border, and the stretched middle (20 to 43) stays uniform.
    /// </summary>
    private static void Plate(Canvas c) => c.Fill(new RoundRectShape(6, 6, 52, 52, 12), Color4.Hex("#704fc4"));

    [Fact]
    public void AUniformSlicedPlatePasses()
    {
        var def = Sliced(Plate);
        Assert.Empty(AtlasValidator.CheckSprite(def, def.Render().ToRgba8()));
    }

    [Fact]
    public void AStepInTheStretchedMiddleIsNamed()
    {
        var def = Sliced(c => { Plate(c); c.Fill(new RoundRectShape(30, 10, 4, 44, 0), Color4.White); });
        var errors = AtlasValidator.CheckSprite(def, def.Render().ToRgba8());
        Assert.Contains(errors, e => e.Contains("'plate'") && e.Contains("horizontal stretch"));
    }

    [Fact]
    public void FaintColourNoiseInAnAlmostClearShadowIsNotAStep()
    {
        var def = Sliced(Plate);
        var rgba = def.Render().ToRgba8();
        // Two pixels of the middle row band at alpha 2 whose straight colours differ wildly: premultiplied they are the same.
        foreach (var (x, v) in new[] { (25, (byte)0), (35, (byte)255) })
        {
            // Row 2 lies above the plate, which starts at y = 6.
            int i = (2 * 64 + x) * 4;
            rgba[i] = v; rgba[i + 1] = v; rgba[i + 2] = v; rgba[i + 3] = 2;
        }
        for (int x = 20; x < 44; x++) if (x is not (25 or 35)) rgba[(2 * 64 + x) * 4 + 3] = 2;
        Assert.Empty(AtlasValidator.CheckSprite(def, rgba));
    }

    [Fact]
    public void ArtReachingTheEdgeIsNamed()
    {
        // Radius 18 around 16 spans -2 to 34, past both edges of the 32-pixel sprite.
        var def = SpriteDef.Plain("blob", 32, 32, c => c.Fill(new CircleShape(16, 16, 18), Color4.White));
        Assert.Contains(AtlasValidator.CheckSprite(def, def.Render().ToRgba8()), e => e.Contains("reaches the sprite's edge"));
    }
}
