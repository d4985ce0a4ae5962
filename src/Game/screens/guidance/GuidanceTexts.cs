namespace Quendar.Game;

/// <summary>
/// The tutorial's words in the player's language: the step table's own Chinese texts, or these English ones, which
/// say the same and highlight the prop's name in the same purple.
/// </summary>
public static class GuidanceTexts
{
    public const string Highlight = "#704fc4";

    private static readonly IReadOnlyDictionary<ENUM_GUIDANCE_TYPE, string> s_English = new Dictionary<ENUM_GUIDANCE_TYPE, string>
    {
        [ENUM_GUIDANCE_TYPE.EM_USE_ITEM_TIP_01] = $"Tap <color={Highlight}>Hint</color>,\nit can help you solve the puzzle",
        [ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_02] = $"Tap <color={Highlight}>Withdraw</color>,\nit takes you back one step",
        [ENUM_GUIDANCE_TYPE.EM_CLICK_PACKAGE_BLOON] = $"Collect the <color={Highlight}>package balloon</color>\nto free the balloons inside",
        [ENUM_GUIDANCE_TYPE.EM_USE_ITEM_WITHDRAW_SAME_THREE_03] = $"Use the <color={Highlight}>super recall prop</color>\nto take back 3 balloons",
        [ENUM_GUIDANCE_TYPE.EM_USE_ITEM_CHANGE_POSITION_04] = $"Use the <color={Highlight}>refresh prop</color>,\nthe balloons change places",
        [ENUM_GUIDANCE_TYPE.EM_USE_ITEM_ADD_TIME_05] = $"Use the <color={Highlight}>time prop</color>\nto add game time",
    };

    /// <summary>The English text of a step kind; empty for the kinds that show no text.</summary>
    public static string English(ENUM_GUIDANCE_TYPE emType) => s_English.TryGetValue(emType, out var s) ? s : "";

    /// <summary>The step's text in <paramref name="language"/>.</summary>
    public static string Desc(GuidanceStruct step, ENUM_GAME_LANGUAGE language) =>
        language == ENUM_GAME_LANGUAGE.EM_CHINESE || string.IsNullOrEmpty(step.m_strDesc) ? step.m_strDesc : English(step.m_emType);

    /// <summary>The step's text in the player's language.</summary>
    public static string Desc(GuidanceStruct step) => Desc(step, GameLanguage.Current);
}
