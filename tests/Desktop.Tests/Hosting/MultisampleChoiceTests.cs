/*
 * Checks WindowHost.Multisamples, which weighs width times height against a pixel limit once
 * anti-aliasing is on, with rows on both sides of the default limit.
 */
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Hosting;

/// <summary>Which windows open with four samples a pixel: those up to the options' pixel count, when anti-aliasing is asked for.</summary>
public class MultisampleChoiceTests
{
    /// <summary>
    /// The square rows close in on the default limit: 1224 x 1224 is 1,498,176 pixels and passes,
    /// 1225 x 1225 is 1,500,625 and does not. A limit of 0 lifts the restriction, so 1080 x 1920
    /// passes with it. In the last row 518,400 pixels exceed 100,000.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool> Windows => new()
    {
        { 540, 960, true, WindowHostOptions.DefaultMultisampleUpToPixels, true },
        { 1280, 720, true, WindowHostOptions.DefaultMultisampleUpToPixels, true },
        { 1224, 1224, true, WindowHostOptions.DefaultMultisampleUpToPixels, true },
        { 1225, 1225, true, WindowHostOptions.DefaultMultisampleUpToPixels, false },
        { 1080, 1920, true, WindowHostOptions.DefaultMultisampleUpToPixels, false },
        { 1920, 1080, true, WindowHostOptions.DefaultMultisampleUpToPixels, false },
        { 1080, 1920, true, 0, true },
        { 540, 960, false, WindowHostOptions.DefaultMultisampleUpToPixels, false },
        { 540, 960, true, 100_000, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_multisamples_up_to_its_pixel_limit(int width, int height, bool antialiasing, int limit, bool multisamples)
    {
        var options = new WindowHostOptions { Width = width, Height = height, Antialiasing = antialiasing, MultisampleUpToPixels = limit };
        Assert.Equal(multisamples, WindowHost.Multisamples(options, width, height));
    }
}
