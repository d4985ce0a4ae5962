/*
 * Gives each supported type a setter and getter pair over the current engine context's settings
 * store. Setters write one or more store entries and then call Changed, which marks the
 * preferences dirty; getters only read and fall back to a default. Plain ints, floats and strings
 * use the caller's key unchanged, while bools, arrays, vectors and quaternions append a type
 * suffix, so a value must be read with the getter that matches its setter. Values written through
 * EncryptSet sit under prefixed names, so the same key passed here does not reach them.
 */
using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Typed values straight in the settings store, under the key as given (no prefix, no cipher). Arrays are kept
/// element by element (key + "IntArray" + index) with their length under key + "IntArray"; a missing array reads
/// as one zero element.
/// </summary>
public static class GameDataManager
{
    /// <summary>
    /// Looked up on each access rather than cached, so calls follow whichever engine context is
    /// current.
    /// </summary>
    private static ISettingsStore Store => EngineContext.Current.Settings;

    /// <summary>
    /// Setters call this after their last store write, once per call even when an array or vector
    /// fills several entries.
    /// </summary>
    private static void Changed() => PreferenceFlush.MarkDirty();

    /// <summary>Stored as the text "True" or "False" under key + "Bool".</summary>
    public static void SetBool(string key, bool value)
    {
        // GetBool parses this text with bool.TryParse, so a replacement such as "1" would read
        // back as false.
        Store.SetString(key + "Bool", value ? "True" : "False");
        Changed();
    }

    /// <summary>False when missing or not "True"/"False".</summary>
    public static bool GetBool(string key) => bool.TryParse(Store.GetString(key + "Bool", ""), out var b) && b;

    public static void SetInt(string key, int value) { Store.SetInt(key, value); Changed(); }
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) { Store.SetFloat(key, value); Changed(); }
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value)
    {
        // Rejects null before the store is touched, so the previous value stays.
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(key, value);
        Changed();
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Writes every element, then the length; elements beyond a shorter new length are left in the store.</summary>
    public static void SetIntArray(string key, int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var name = key + "IntArray";
        for (int i = 0; i < array.Length; i++) Store.SetInt(name + Index(i), array[i]);
        Store.SetInt(name, array.Length);
        Changed();
    }

    /// <summary>
    /// Reads only as many elements as the stored length. After {7, 8, 9} and then {4} are saved,
    /// the length is 1 and the result is {4}, although 8 and 9 are still stored. An empty array
    /// saves length 0 and therefore reads back as {0}.
    /// </summary>
    public static int[] GetIntArray(string key)
    {
        var name = key + "IntArray";
        int count = Store.GetInt(name, 0);
        if (count <= 0) return new int[1];
        var array = new int[count];
        for (int i = 0; i < count; i++) array[i] = Store.GetInt(name + Index(i), 0);
        return array;
    }

    public static void SetFloatArray(string key, float[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var name = key + "FloatArray";
        for (int i = 0; i < array.Length; i++) Store.SetFloat(name + Index(i), array[i]);
        Store.SetInt(name, array.Length);
        Changed();
    }

    public static float[] GetFloatArray(string key)
    {
        var name = key + "FloatArray";
        int count = Store.GetInt(name, 0);
        if (count <= 0) return new float[1];
        var array = new float[count];
        // An element with no entry of its own reads as 0 without shortening the array.
        for (int i = 0; i < count; i++) array[i] = Store.GetFloat(name + Index(i), 0f);
        return array;
    }

    public static void SetStringArray(string key, string[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var name = key + "StringArray";
        // A null element is stored as empty text, so it comes back as "" and not as null.
        for (int i = 0; i < array.Length; i++) Store.SetString(name + Index(i), array[i] ?? "");
        Store.SetInt(name, array.Length);
        Changed();
    }

    /// <summary>
    /// A missing or empty array gives one empty string, so callers can always read index 0.
    /// </summary>
    public static string[] GetStringArray(string key)
    {
        var name = key + "StringArray";
        int count = Store.GetInt(name, 0);
        if (count <= 0) return new[] { "" };
        var array = new string[count];
        for (int i = 0; i < count; i++) array[i] = Store.GetString(name + Index(i), "");
        return array;
    }

    public static void SetVector2(string key, Vector2 value)
    {
        Store.SetFloat(key + "Vector2X", value.X);
        Store.SetFloat(key + "Vector2Y", value.Y);
        Changed();
    }

    /// <summary>
    /// Each component falls back to 0 separately.
    /// </summary>
    public static Vector2 GetVector2(string key) => new(Store.GetFloat(key + "Vector2X", 0f), Store.GetFloat(key + "Vector2Y", 0f));

    public static void SetVector3(string key, Vector3 value)
    {
        Store.SetFloat(key + "Vector3X", value.X);
        Store.SetFloat(key + "Vector3Y", value.Y);
        Store.SetFloat(key + "Vector3Z", value.Z);
        Changed();
    }

    public static Vector3 GetVector3(string key) =>
        new(Store.GetFloat(key + "Vector3X", 0f), Store.GetFloat(key + "Vector3Y", 0f), Store.GetFloat(key + "Vector3Z", 0f));

    public static void SetQuaternion(string key, Quaternion value)
    {
        Store.SetFloat(key + "QuaternionX", value.X);
        Store.SetFloat(key + "QuaternionY", value.Y);
        Store.SetFloat(key + "QuaternionZ", value.Z);
        Store.SetFloat(key + "QuaternionW", value.W);
        Changed();
    }

    /// <summary>
    /// W also defaults to 0, so a key never written gives (0, 0, 0, 0), not the identity rotation,
    /// whose W is 1.
    /// </summary>
    public static Quaternion GetQuaternion(string key) =>
        new(Store.GetFloat(key + "QuaternionX", 0f), Store.GetFloat(key + "QuaternionY", 0f),
            Store.GetFloat(key + "QuaternionZ", 0f), Store.GetFloat(key + "QuaternionW", 0f));

    /// <summary>
    /// Forms the end of an element's name: key "Best" with index 2 becomes "BestIntArray2". Array
    /// setters and getters share it, so changing the format would hide elements already stored.
    /// </summary>
    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
