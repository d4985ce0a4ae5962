/*
 * Pins how GameDataManager spreads arrays, bools, vectors and rotations over plain entries of a
 * key-value store. The tests call its static methods and then read back through them, look at the
 * raw entries in the host's Store, or both, so key names and stored types are fixed along with the
 * round trip. xUnit builds a new instance of the class for each test, so each starts with its own
 * GameDataHost, whose store the static calls write to.
 */
using System.Numerics;
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

public sealed class GameDataManagerTests : IDisposable
{
    private readonly GameDataHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ArraysNeverWrittenReadAsOneEmptyElement()
    {
        // An array that was never written reads as one default element, not as an empty array.
        Assert.Equal(new[] { 0 }, GameDataManager.GetIntArray("scores"));
        Assert.Equal(new[] { 0f }, GameDataManager.GetFloatArray("scores"));
        Assert.Equal(new[] { "" }, GameDataManager.GetStringArray("scores"));
        // A stored length of zero gives the same result as no entry, so a caller cannot tell the
        // two apart from what it reads.
        GameDataManager.SetIntArray("empty", Array.Empty<int>());
        Assert.Equal(new[] { 0 }, GameDataManager.GetIntArray("empty"));
    }

    [Fact]
    public void ArraysKeepEachElementUnderItsIndexAndTheLengthLast()
    {
        GameDataManager.SetIntArray("lv", new[] { 4, -2, 9 });
        GameDataManager.SetFloatArray("t", new[] { 0.5f, 2f });
        GameDataManager.SetStringArray("n", new[] { "a", "" });

        // The key plus the type suffix holds the length, and the same text plus an index holds an
        // element: here "lvIntArray" is 3 and "lvIntArray1" is -2.
        Assert.Equal(3, _game.Store.Values["lvIntArray"]);
        Assert.Equal(-2, _game.Store.Values["lvIntArray1"]);
        Assert.Equal(2f, _game.Store.Values["tFloatArray1"]);
        Assert.Equal("a", _game.Store.Values["nStringArray0"]);
        Assert.Equal(new[] { 4, -2, 9 }, GameDataManager.GetIntArray("lv"));
        Assert.Equal(new[] { 0.5f, 2f }, GameDataManager.GetFloatArray("t"));
        Assert.Equal(new[] { "a", "" }, GameDataManager.GetStringArray("n"));
    }

    [Fact]
    public void AShorterArrayLeavesTheOldTailInTheStoreButReadsShort()
    {
        GameDataManager.SetIntArray("lv", new[] { 1, 2, 3 });
        GameDataManager.SetIntArray("lv", new[] { 7 });

        // The second write sets the length to 1, and the length alone bounds the read, so the 3
        // still stored at index 2 is not returned.
        Assert.Equal(new[] { 7 }, GameDataManager.GetIntArray("lv"));
        Assert.Equal(3, _game.Store.Values["lvIntArray2"]);
    }

    [Fact]
    public void ArrayElementsMissingFromTheStoreReadAsZero()
    {
        // The length promises two elements but only index 0 exists; the gap is filled with 0 and
        // nothing throws.
        _game.Store.SetInt("lvIntArray", 2);
        _game.Store.SetInt("lvIntArray0", 5);
        Assert.Equal(new[] { 5, 0 }, GameDataManager.GetIntArray("lv"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("yes", false)]
    public void BoolsAreTheTextsTrueAndFalse(string? stored, bool expected)
    {
        // The null row leaves the key unwritten, which tests the default for an absent bool.
        if (stored != null) _game.Store.SetString("musicBool", stored);
        Assert.Equal(expected, GameDataManager.GetBool("music"));
    }

    [Fact]
    public void BoolsVectorsAndRotationsRoundTripUnderTheirKeys()
    {
        GameDataManager.SetBool("music", true);
        GameDataManager.SetVector2("p", new Vector2(1, -2));
        GameDataManager.SetVector3("q", new Vector3(1, 2, 3));
        GameDataManager.SetQuaternion("r", new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

        Assert.Equal("True", _game.Store.Values["musicBool"]);
        // Each component has its own float entry, named by the type and the axis letter.
        Assert.Equal(-2f, _game.Store.Values["pVector2Y"]);
        Assert.Equal(3f, _game.Store.Values["qVector3Z"]);
        Assert.Equal(0.9f, _game.Store.Values["rQuaternionW"]);
        Assert.True(GameDataManager.GetBool("music"));
        Assert.Equal(new Vector2(1, -2), GameDataManager.GetVector2("p"));
        Assert.Equal(new Vector3(1, 2, 3), GameDataManager.GetVector3("q"));
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), GameDataManager.GetQuaternion("r"));
    }

    [Fact]
    public void PlainValuesGoStraightToTheStore()
    {
        GameDataManager.SetInt(PreferenceKeys.ad_view_time, 4);
        GameDataManager.SetFloat("volume", 0.25f);
        GameDataManager.SetString(PreferenceKeys.SettingUserName, "Ann");

        // Plain values get no type suffix, so the key in the store is exactly the one passed in.
        Assert.Equal(4, _game.Store.Values["ad_view_time"]);
        Assert.Equal(0.25f, GameDataManager.GetFloat("volume"));
        Assert.Equal("Ann", GameDataManager.GetString(PreferenceKeys.SettingUserName));
        Assert.Equal(0, GameDataManager.GetInt("absent"));
        Assert.Equal("", GameDataManager.GetString("absent"));
    }
}
