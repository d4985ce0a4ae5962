using System.Globalization;

namespace Quendar.Game;

/// <summary>The languages the tutorial speaks.</summary>
public enum ENUM_GAME_LANGUAGE
{
    EM_ENGLISH = 0,
    EM_CHINESE = 1,
}

/// <summary>
/// The player's language for the tutorial texts. Until the player picks one on the settings page it follows the
/// system locale (a Chinese locale gives Chinese, any other English); the pick is kept in the preference store.
/// </summary>
public static class GameLanguage
{
    public const string LanguageKey = "Language";

    /// <summary>The system's locale name ("zh_CN.UTF-8", "en-US", …); tests replace it and put <see cref="ReadSystemLocale"/> back.</summary>
    public static Func<string> SystemLocale = ReadSystemLocale;

    /// <summary>The stored pick, or the system locale's language when the player never picked one.</summary>
    public static ENUM_GAME_LANGUAGE Current
    {
        get
        {
            if (EncryptSet.HasKey(LanguageKey))
            {
                var stored = EncryptSet.GetString(LanguageKey, "");
                if (stored == "zh") return ENUM_GAME_LANGUAGE.EM_CHINESE;
                if (stored == "en") return ENUM_GAME_LANGUAGE.EM_ENGLISH;
                StoredValues.Unreadable(LanguageKey, stored, "\"en\" or \"zh\"", "the system locale decides");
            }
            return FromLocale(SystemLocale());
        }
    }

    public static bool bIsChinese => Current == ENUM_GAME_LANGUAGE.EM_CHINESE;

    /// <summary>Stores the player's pick.</summary>
    public static void Set(ENUM_GAME_LANGUAGE language) =>
        EncryptSet.SetString(LanguageKey, language == ENUM_GAME_LANGUAGE.EM_CHINESE ? "zh" : "en");

    /// <summary>Chinese for any locale whose language is "zh" ("zh_CN.UTF-8", "zh-Hant-TW", "zh"), English otherwise.</summary>
    public static ENUM_GAME_LANGUAGE FromLocale(string? locale)
    {
        var name = (locale ?? "").Trim();
        bool zh = name.Length >= 2 && name.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
                  && (name.Length == 2 || name[2] is '_' or '-' or '.' or '@');
        return zh ? ENUM_GAME_LANGUAGE.EM_CHINESE : ENUM_GAME_LANGUAGE.EM_ENGLISH;
    }

    // The environment as POSIX reads it for messages (LC_ALL, then LC_MESSAGES, then LANG); elsewhere, or when none
    // is set, the interface culture.
    public static string ReadSystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return CultureInfo.CurrentUICulture.Name;
    }
}
