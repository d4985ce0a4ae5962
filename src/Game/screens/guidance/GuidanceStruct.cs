namespace Quendar.Game;

/// <summary>One tutorial step: its level, its number within the level (from 1), what it does, the balloon styles it is about and its text.</summary>
public sealed class GuidanceStruct
{
    public readonly ENUM_GUIDANCE_TYPE m_emType;
    public readonly int m_nLevel;
    public readonly int m_nStep;
    /// <summary>A balloon style key, several joined by "#", or empty.</summary>
    public readonly string m_BloonType;
    /// <summary>The text shown to the player (rich text), or empty.</summary>
    public readonly string m_strDesc;

    public GuidanceStruct(int nLevel, int nStep, ENUM_GUIDANCE_TYPE emType, string bloonType, string strDesc)
    {
        m_nLevel = nLevel;
        m_nStep = nStep;
        m_emType = emType;
        m_BloonType = bloonType;
        m_strDesc = strDesc;
    }

    public override string ToString() => $"level {m_nLevel} step {m_nStep} {m_emType}";
}
