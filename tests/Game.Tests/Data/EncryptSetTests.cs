/*
 * Checks how preferences are stored in a plain and an enciphered mode, comparing what EncryptSet
 * returns with the raw contents of the fake store. UseModeForTests picks the mode and key for a
 * test; one that doesn't call it and expects plain values needs the plain mode in force. The later
 * tests cover unusable keys, unreadable stored values and the saving of changes at the end of a
 * frame.
 */
using Quendar.Game;
using Quendar.Game.Tests.Fakes;

namespace Quendar.Game.Tests.Data;

public sealed class EncryptSetTests : IDisposable
{
    private readonly GameDataHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheGameShipsWithPlainPreferences()
    {
        // Selects the build's own mode explicitly, so a mode set earlier through UseModeForTests
        // cannot decide the result.
        EncryptSet.RestoreBuildMode();
        Assert.False(EncryptSet.bUseEncryp);
    }

    [Fact]
    public void ThePlainBuildStoresIntegersAndTextsUnderThePrefixedKey()
    {
        EncryptSet.SetInt(PreferenceKeys.PassedLevel, 12);
        EncryptSet.SetString(PreferenceKeys.Item, "99991:300");

        // The raw store holds a real integer here, not its text; the enciphered mode stores
        // strings only.
        Assert.Equal(12, _game.Store.Values["Quendar_PassedLevel"]);
        Assert.Equal("99991:300", _game.Store.Values["Quendar_Item"]);
        Assert.Equal(2, _game.Store.Values.Count);
        Assert.Equal(12, EncryptSet.GetInt(PreferenceKeys.PassedLevel, 0));
        Assert.Equal("99991:300", EncryptSet.GetString(PreferenceKeys.Item, ""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AbsentKeysAnswerTheDefaultGiven(bool enciphered)
    {
        EncryptSet.UseModeForTests(enciphered, "qBln");

        Assert.Equal(5, EncryptSet.GetInt(PreferenceKeys.Energy, 5));
        Assert.Equal(-3, EncryptSet.GetInt("Never", -3));
        Assert.Equal("", EncryptSet.GetString(PreferenceKeys.EnergyTime, ""));
        Assert.Equal("默认 text", EncryptSet.GetString("Never", "默认 text"));
        // Reading a missing key must not write the default back.
        Assert.Empty(_game.Store.Values);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HasKeyIsTrueOnlyOnceWrittenEvenWithEmptyText(bool enciphered)
    {
        EncryptSet.UseModeForTests(enciphered, "qBln");

        Assert.False(EncryptSet.HasKey(PreferenceKeys.LoginTime));
        // Empty text counts as a written value, so presence cannot be judged by comparing the
        // value with "".
        EncryptSet.SetString(PreferenceKeys.LoginTime, "");
        Assert.True(EncryptSet.HasKey(PreferenceKeys.LoginTime));
        Assert.False(EncryptSet.HasKey(PreferenceKeys.PassedLevel));
    }

    [Fact]
    public void TheEncipheredBuildReadsBackWhatItWroteAndStoresNothingInPlain()
    {
        EncryptSet.UseModeForTests(true, "qBln");

        EncryptSet.SetInt(PreferenceKeys.PassedLevel, 12);
        EncryptSet.SetInt(PreferenceKeys.Energy, -7);
        EncryptSet.SetString(PreferenceKeys.Item, "99991:300#10001:2");
        EncryptSet.SetString(PreferenceKeys.Gudance_Level, "气球 1#2");

        Assert.Equal(12, EncryptSet.GetInt(PreferenceKeys.PassedLevel, 0));
        Assert.Equal(-7, EncryptSet.GetInt(PreferenceKeys.Energy, 5));
        Assert.Equal("99991:300#10001:2", EncryptSet.GetString(PreferenceKeys.Item, ""));
        Assert.Equal("气球 1#2", EncryptSet.GetString(PreferenceKeys.Gudance_Level, ""));
        // Key names are enciphered as well as values, so not even the prefix may show.
        Assert.All(_game.Store.Values.Keys, k => Assert.DoesNotContain("Quendar", k));
        Assert.All(_game.Store.Values.Values, v => Assert.IsType<string>(v));
        // Pins the exact stored form of PassedLevel = 12: the integer is enciphered as the text
        // "12", under the enciphered prefixed key.
        Assert.Equal("c2U7X724EAs=", _game.Store.Values["L0F3mq43KSd6Yy1JeqAABzZ5ex4BDtlygaXXOcd4kdz/G1+kxrdQaQ=="]);
    }

    /// <summary>
    /// The same text and key must give the same output, since lookups encipher the key name again.
    /// The lengths follow from UTF-16 and 8-byte blocks: 19 characters are 38 bytes, padded to 40,
    /// while the empty text still yields one whole padding block.
    /// </summary>
    [Theory]
    [InlineData("Quendar_PassedLevel", "L0F3mq43KSd6Yy1JeqAABzZ5ex4BDtlygaXXOcd4kdz/G1+kxrdQaQ==")]
    [InlineData("12", "c2U7X724EAs=")]
    [InlineData("", "bDgoLTh1uO0=")]
    public void TheCipherIsDesCbcOverUtf16WithTheKeyAsVector(string plain, string expected)
    {
        // Reference values made with an independent DES implementation (key and IV = UTF-16LE of "qBln").
        EncryptSet.UseModeForTests(true, "qBln");

        Assert.Equal(expected, EncryptSet.Encrypt(plain));
        Assert.Equal(plain, EncryptSet.Decrypt(expected));
    }

    [Fact]
    public void TheEncipheredBuildTakesItsKeyFromTheSettingsAsset()
    {
        // A null key makes the cipher use the one from the settings asset; the expected text
        // equals the "qBln" result for "12" above, so a different key in the asset fails here.
        EncryptSet.UseModeForTests(true, null);

        Assert.Equal("c2U7X724EAs=", EncryptSet.Encrypt("12"));
    }

    /// <summary>
    /// DES needs 8 key bytes, which is four UTF-16 characters; three give 6 bytes and five give 10.
    /// The refusal comes at the first Encrypt, not when the mode is set.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("abcde")]
    public void AKeyThatIsNotFourCharactersIsRefused(string key)
    {
        EncryptSet.UseModeForTests(true, key);

        var e = Assert.Throws<InvalidDataException>(() => EncryptSet.Encrypt("x"));
        Assert.Contains("exactly 4 characters", e.Message);
    }

    /// <summary>
    /// The first value is not Base64. The last deciphers properly, but to the empty text, which is
    /// no integer, so a successful decipher alone is not enough. In each case GetInt must throw
    /// rather than fall back to its default.
    /// </summary>
    [Theory]
    [InlineData("not base64 !")]
    [InlineData("AAAAAAAAAAA=")]
    [InlineData("bDgoLTh1uO0=")]
    public void AStoredValueThisBuildCannotReadIsAnErrorNamingTheKey(string stored)
    {
        EncryptSet.UseModeForTests(true, "qBln");
        // Written straight to the store under the enciphered name, so that GetInt finds the bad
        // value; the error must still give the plain, unprefixed key.
        _game.Store.SetString(EncryptSet.Encrypt("Quendar_PassedLevel"), stored);

        var e = Assert.Throws<InvalidDataException>(() => EncryptSet.GetInt(PreferenceKeys.PassedLevel, 0));
        Assert.Contains("'PassedLevel'", e.Message);
    }

    [Fact]
    public void ChangesAreSavedOnceAtTheEndOfTheFrame()
    {
        EncryptSet.SetInt(PreferenceKeys.PassedLevel, 1);
        EncryptSet.SetInt(PreferenceKeys.PassedLevel, 2);
        GameDataManager.SetInt(PreferenceKeys.claim_times, 3);
        // Writes through both EncryptSet and GameDataManager are pending, and none may save by
        // itself; the next step saves all three together.
        Assert.Equal(0, _game.Store.SaveCount);

        _game.Host.Step();
        Assert.Equal(1, _game.Store.SaveCount);

        // Frames without a change must not save again.
        _game.Host.Step(3);
        Assert.Equal(1, _game.Store.SaveCount);

        // A write after a save must schedule another, even when the text is empty.
        EncryptSet.SetString(PreferenceKeys.Item, "");
        _game.Host.Step();
        Assert.Equal(2, _game.Store.SaveCount);
    }
}
