using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The game's preferences in the settings store: every key gets the prefix "Quendar_". Builds made with the
/// QUENDAR_ENCIPHERED_PREFS symbol also encipher key names and values (DES-CBC, Base64); the switch is fixed per
/// build, since a build cannot read what the other mode wrote. Writes are saved at the end of the frame.
/// </summary>
public static class EncryptSet
{
    public const string PREFAB_NAME = "Quendar_";

    /// <summary>Where the enciphered builds find their 4-character key: {"EncryptKey": "...."}.</summary>
    public const string KeySettingsPath = "Configs/PrefsConfig";

    /// <summary>True when key names and values are stored enciphered.</summary>
    public static bool bUseEncryp { get; private set; } =
#if QUENDAR_ENCIPHERED_PREFS
        true;
#else
        false;
#endif

    private static string? s_encryptKey;
    private static byte[]? s_keyBytes;

    private static ISettingsStore Store => EngineContext.Current.Settings;

    /// <summary>The prefixed name of a game key ("PassedLevel" → "Quendar_PassedLevel").</summary>
    public static string GetKeyName(string name) => PREFAB_NAME + name;

    public static void SetInt(string key, int value)
    {
        if (bUseEncryp) Store.SetString(StoredName(key), Encrypt(value.ToString(CultureInfo.InvariantCulture)));
        else Store.SetInt(StoredName(key), value);
        PreferenceFlush.MarkDirty();
    }

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key was never written.</summary>
    /// <exception cref="InvalidDataException">Enciphered builds only: the stored value is not an enciphered integer.</exception>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!bUseEncryp) return Store.GetInt(StoredName(key), defaultValue);
        var raw = Store.GetString(StoredName(key), Encrypt(defaultValue.ToString(CultureInfo.InvariantCulture)));
        var text = DecryptStored(key, raw);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"Preference '{key}' holds '{text}', which is not an integer.");
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(StoredName(key), bUseEncryp ? Encrypt(value) : value);
        PreferenceFlush.MarkDirty();
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key was never written.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!bUseEncryp) return Store.GetString(StoredName(key), defaultValue);
        return DecryptStored(key, Store.GetString(StoredName(key), Encrypt(defaultValue)));
    }

    /// <summary>True when the key was written (under the same stored name the setters use).</summary>
    public static bool HasKey(string key) => Store.HasKey(StoredName(key));

    /// <summary>Enciphers text: UTF-16LE, DES-CBC with PKCS#7 padding, key and IV from the build's key, Base64 out. Same input, same output.</summary>
    public static string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var des = CreateCipher(out var key);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.Unicode.GetBytes(text), key, PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="Encrypt"/>.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Not enciphered with this key.</exception>
    public static string Decrypt(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        using var des = CreateCipher(out var key);
        return Encoding.Unicode.GetString(des.DecryptCbc(Convert.FromBase64String(base64), key, PaddingMode.PKCS7));
    }

    private static string StoredName(string key) => bUseEncryp ? Encrypt(GetKeyName(key)) : GetKeyName(key);

    private static string DecryptStored(string key, string raw)
    {
        try { return Decrypt(raw); }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new InvalidDataException($"Preference '{key}' holds '{raw}', which this build cannot decipher: {e.Message}", e);
        }
    }

    private static DES CreateCipher(out byte[] key)
    {
        key = s_keyBytes ??= KeyBytes(s_encryptKey ??= ReadKeySetting());
        var des = DES.Create();
        des.Key = key;
        return des;
    }

    private static byte[] KeyBytes(string keyText)
    {
        if (keyText.Length != 4)
            throw new InvalidDataException($"{KeySettingsPath}: EncryptKey must be exactly 4 characters (8 bytes of UTF-16), not {keyText.Length}.");
        var bytes = Encoding.Unicode.GetBytes(keyText);
        if (DES.IsWeakKey(bytes) || DES.IsSemiWeakKey(bytes))
            throw new InvalidDataException($"{KeySettingsPath}: EncryptKey is a weak DES key; choose other characters.");
        return bytes;
    }

    /// <summary>Reads the key setting as the enciphered builds do, so a damaged file is found at start-up in every build.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or holds no usable key; the message names it.</exception>
    internal static void CheckKeySetting() => KeyBytes(ReadKeySetting());

    private static string ReadKeySetting()
    {
        var text = ModelManager.LoadText(KeySettingsPath);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("EncryptKey", out var key) && key.ValueKind == JsonValueKind.String)
                return key.GetString()!;
        }
        catch (JsonException e)
        {
            throw ModelManager.JsonError(KeySettingsPath, null, e);
        }
        throw new InvalidDataException($"{KeySettingsPath}: expected an object with the text member \"EncryptKey\".");
    }

    /// <summary>Switches the mode and key for a test; <c>null</c> key means the build's key setting.</summary>
    internal static void UseModeForTests(bool useEncryp, string? keyText)
    {
        bUseEncryp = useEncryp;
        s_encryptKey = keyText;
        s_keyBytes = null;
    }

    /// <summary>Puts the build's own mode and key setting back.</summary>
    internal static void RestoreBuildMode()
    {
#if QUENDAR_ENCIPHERED_PREFS
        UseModeForTests(true, null);
#else
        UseModeForTests(false, null);
#endif
    }
}
