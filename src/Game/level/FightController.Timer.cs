using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The countdown, the combo window and the stars of a cleared triple.</summary>
public sealed partial class FightController
{
    public const float ComboTickSeconds = 0.02f;

    public const float TimeStarTickSeconds = 0.1f;

    private TimerHandle? m_GameTimer;
    private TimerHandle? m_ComboTimer;
    private TimerHandle? m_TimeStarTimer;
    // Set once the remaining time is used up, so a win's time turns into stars once however often it is asked for.
    private bool m_bTimeConverted;

    /// <summary>Starts the countdown (its first tick at once, then every second) or stops it.</summary>
    public void RegiterTimer(bool bRegis)
    {
        StopTicking(ref m_GameTimer);
        // Each tick first keeps the handle it runs under, so a stop from inside it (the first one included:
        // the clock at zero) cancels the right call.
        if (bRegis) EngineContext.Current.Scheduler.Repeat(1f, this, static (h, f) => { f.m_GameTimer = h; f.TimerMinus(); }, this);
    }

    private static void StopTicking(ref TimerHandle? handle)
    {
        handle?.Cancel();
        handle = null;
    }

    /// <summary>One second of the countdown: held by the tutorial and by a freeze, lost at zero.</summary>
    public void TimerMinus()
    {
        if (Guide?.bGuideActive == true) return;
        if (m_nFrozenGameTime > 0)
        {
            m_nFrozenGameTime--;
            return;
        }
        m_nLeftGameTime--;
        if (m_nLeftGameTime <= 0)
        {
            m_nLeftGameTime = 0;
            RegiterTimer(false);
            ChangeStatus(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_TIME);
        }
        BattleUIPanel.Instance.ShowLeftTime(StringTools.GetMinSecond(m_nLeftGameTime));
    }

    /// <summary>The freeze prop: the clock stands still for ten more ticks.</summary>
    public void FrozenTime()
    {
        m_nFrozenGameTime += 10;
        BattleUIPanel.Instance.ShowFrozenTimeEffect();
    }

    /// <summary>Starts the combo window's tick (at once, then every 0.02 s) or stops it.</summary>
    public void RegisterComboTimer(bool bReg)
    {
        StopTicking(ref m_ComboTimer);
        if (bReg) EngineContext.Current.Scheduler.Repeat(ComboTickSeconds, this, static (h, f) => { f.m_ComboTimer = h; f.TimerCombo(); }, this);
    }

    /// <summary>One tick of the combo window; when it runs out the combo ends.</summary>
    public void TimerCombo()
    {
        m_nLeftComboTime -= ComboTickSeconds;
        if (m_nLeftComboTime >= 0f)
        {
            if (m_nComboTime <= 0f) m_nComboTime = m_nLeftComboTime;
            BattleUIPanel.Instance.ShowLeftComboTime(m_nComboTime > 0f ? m_nLeftComboTime / m_nComboTime : 0f);
            return;
        }
        m_nLeftComboTime = 0f;
        m_nCombo = 0;
        m_nComboTime = 0f;
        RegisterComboTimer(false);
        BattleUIPanel.Instance.ShowCombo(0);
    }

    /// <summary>A landing cleared a triple whose middle slot is <paramref name="cleanIndex"/>: the combo grows and stars are earned.</summary>
    public void OnCleanThreeCombo(int cleanIndex)
    {
        BattleUIPanel.Instance.ShowCombo(m_nCombo);
        m_nCombo++;
        OnCleanThree(cleanIndex);
        int c = m_nCombo;
        if (c > 1)
        {
            float window = Math.Clamp(1f - (c - 2) * 0.2f, 0.2f, 1f) * 10f;
            bool wasIdle = m_nComboTime == 0f;
            m_nComboTime = m_nLeftComboTime = window;
            if (wasIdle) RegisterComboTimer(true);
        }
    }

    /// <summary>Stars for a cleared triple: as many as the combo, flying one by one from the cleared slot to the score.</summary>
    public void OnCleanThree(int cleanIndex)
    {
        int c = m_nCombo;
        m_nStarCount += c;
        for (int k = 1; k <= c; k++)
        {
            LevelDelay(k * 0.1f, () =>
            {
                if (m_SBC != null) BattleUIPanel.Instance.AddScore(m_SBC.GetCleanPosition(cleanIndex), 1);
            });
        }
    }

    /// <summary>
    /// Starts turning the remaining time into stars (a tick at once, then every 0.1 s) or stops it. Asking while it
    /// runs, or after the time is used up, changes nothing; stopped half-way it carries on from what is left.
    /// </summary>
    public void RunTimeToStar(bool bReg)
    {
        if (bReg)
        {
            if (m_TimeStarTimer != null || m_bTimeConverted) return;
            EngineContext.Current.Scheduler.Repeat(TimeStarTickSeconds, this, static (h, f) => { f.m_TimeStarTimer = h; f.TimerChangeStar(); }, m_AttemptOwner);
            return;
        }
        StopTicking(ref m_TimeStarTimer);
    }

    /// <summary>
    /// One step of the conversion: 25 seconds off the clock for one star flying from the time text to the score.
    /// The star is counted before it flies, so the battle page cannot see all stars landed while some are still to
    /// come; when the clock is used up the conversion ends, and if nothing is in flight any more the win result
    /// is shown at once (no landing would show it).
    /// </summary>
    public void TimerChangeStar()
    {
        m_nLeftGameTime -= StarTimeNum;
        if (m_nLeftGameTime <= 0)
        {
            m_bTimeConverted = true;
            RunTimeToStar(false);
            BattleUIPanel.Instance.ShowLeftTime(StringTools.GetMinSecond(0));
            if (bAllStarsCounted(BattleUIPanel.Existing?.m_nScore ?? 0)) HandleWinResult();
            return;
        }
        BattleUIPanel.Instance.ShowLeftTime(StringTools.GetMinSecond(m_nLeftGameTime));
        m_nStarCount++;
        LevelDelay(TimeStarTickSeconds, () =>
        {
            var page = BattleUIPanel.Instance;
            page.AddScore(page.TimeStarPosition, 2);
        });
    }
}
