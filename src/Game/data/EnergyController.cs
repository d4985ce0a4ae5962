using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The player's lives. A level costs one; lives come back one every <see cref="GameConfig.EnergyAddGap"/> seconds
/// up to <see cref="GameConfig.EnergyMax"/>, also while the game is closed (recomputed from the stored due time);
/// a bought period of unlimited lives makes play free until its wall-clock end. A per-second timer broadcasts
/// <see cref="MessageDefines.EnergyRecovery"/> (lives, seconds to the next) or <see cref="MessageDefines.EnergyVip"/>
/// (seconds of unlimited lives left). One instance for the whole process; main thread only.
/// </summary>
public sealed class EnergyController : Behaviour
{
    private TimerHandle? m_Timer;
    private bool m_bInitialized;

    public static EnergyController Instance => SceneSingleton<EnergyController>.Instance;

    public EnergyStatus m_emType { get; private set; } = EnergyStatus.Em_Energy_Recovery;
    /// <summary>Lives, 0 to <see cref="GameConfig.EnergyMax"/>.</summary>
    public int m_nEnergy { get; private set; }
    /// <summary>Normal mode: seconds until the next life (0 when full). Unlimited mode: seconds left.</summary>
    public int m_nCDTime { get; private set; }

    /// <summary>True while the per-second timer runs.</summary>
    internal bool bTimerRunning => m_Timer is { IsActive: true };

    private static IClock Clock => EngineContext.Current.Clock;

    /// <summary>
    /// Recomputes everything from the stored lives and times: unlimited mode while its end is ahead, otherwise the
    /// lives earned since the stored due time. Runs when the menu opens and whenever the game regains focus.
    /// </summary>
    public void InitEnergy()
    {
        m_bInitialized = true;
        m_nEnergy = Math.Clamp(EncryptSet.GetInt(PreferenceKeys.Energy, GameConfig.EnergyMax), 0, GameConfig.EnergyMax);

        int vipLeft = EnergyLeftVipTime();
        if (vipLeft > 0)
        {
            SeeVip();
            m_emType = EnergyStatus.Em_Energy_VIP;
            m_nCDTime = vipLeft;
            RegisterTimer(true);
            BroadcaseMsg();
            return;
        }

        m_emType = EnergyStatus.Em_Energy_Recovery;
        m_nCDTime = 0;
        var stored = EncryptSet.GetString(PreferenceKeys.EnergyTime, "");
        if (stored.Length > 0 && !StoredTime.TryParse(stored, out _))
            StoredValues.Unreadable(PreferenceKeys.EnergyTime, stored, "a time", "lives are taken as they are");
        if (StoredTime.TryParse(stored, out var due))
        {
            var now = StoredTime.Now(Clock);
            if (due > StoredTime.AddSeconds(now, GameConfig.EnergyAddGap))
            {
                // No life is ever more than one recovery period away; a due time beyond that was written with the
                // clock set ahead. The countdown starts again from a full period.
                DataLog.Warning($"Stored {PreferenceKeys.EnergyTime} '{stored}' is more than {GameConfig.EnergyAddGap} s ahead; the next life is due in {GameConfig.EnergyAddGap} s.");
                due = StoredTime.AddSeconds(now, GameConfig.EnergyAddGap);
                EncryptSet.SetString(PreferenceKeys.EnergyTime, StoredTime.Format(due));
            }
            if (due > now)
            {
                m_nCDTime = Math.Max(1, StoredTime.WholeSeconds(now, due));
            }
            else
            {
                // One life arrived at the due time and one more for every full gap since.
                int elapsed = StoredTime.WholeSeconds(due, now);
                long lives = (long)m_nEnergy + 1 + elapsed / GameConfig.EnergyAddGap;
                if (lives >= GameConfig.EnergyMax)
                {
                    m_nEnergy = GameConfig.EnergyMax;
                    m_nCDTime = 0;
                }
                else
                {
                    m_nEnergy = (int)lives;
                    m_nCDTime = GameConfig.EnergyAddGap - elapsed % GameConfig.EnergyAddGap;
                }
                SaveEnergy();
            }
        }

        // Full lives need no countdown, whatever the stored due time says; missing lives always have one.
        if (m_nEnergy >= GameConfig.EnergyMax) m_nCDTime = 0;
        else if (m_nCDTime <= 0)
        {
            m_nCDTime = GameConfig.EnergyAddGap;
            SaveEnergy();
        }
        RegisterTimer(m_nCDTime > 0);
        BroadcaseMsg();
    }

    /// <summary>
    /// Adds lives (n ≥ 0, up to the maximum) or spends them (n &lt; 0). Spending is free while unlimited lives run,
    /// and refused (false, nothing changes) when it would leave fewer than 0. Spending from full starts the countdown.
    /// </summary>
    public bool bAddEnergy(int n)
    {
        EnsureCurrent();
        if (n >= 0)
        {
            m_nEnergy = (int)Math.Min((long)m_nEnergy + n, GameConfig.EnergyMax);
            if (m_nEnergy >= GameConfig.EnergyMax && m_emType == EnergyStatus.Em_Energy_Recovery)
            {
                m_nCDTime = 0;
                RegisterTimer(false);
            }
            EncryptSet.SetInt(PreferenceKeys.Energy, m_nEnergy);
            BroadcaseMsg();
            return true;
        }

        if (bIsEnergyViping()) return true;
        if ((long)m_nEnergy + n < 0) return false;

        bool wasFull = m_nEnergy >= GameConfig.EnergyMax;
        m_nEnergy += n;
        if (wasFull)
        {
            m_nCDTime = GameConfig.EnergyAddGap;
            SaveEnergy();
            RegisterTimer(true);
        }
        else
        {
            EncryptSet.SetInt(PreferenceKeys.Energy, m_nEnergy);
        }
        return true;
    }

    /// <summary>Adds lives within 0 to the maximum and stores them; the countdown and the timer go on as they were.</summary>
    public void AddEnergy(int n)
    {
        EnsureCurrent();
        m_nEnergy = (int)Math.Clamp((long)m_nEnergy + n, 0, GameConfig.EnergyMax);
        EncryptSet.SetInt(PreferenceKeys.Energy, m_nEnergy);
        if (m_emType == EnergyStatus.Em_Energy_Recovery && m_nEnergy < GameConfig.EnergyMax && !bTimerRunning)
        {
            // Lives taken from full need a countdown to come back.
            m_nCDTime = GameConfig.EnergyAddGap;
            SaveEnergy();
            RegisterTimer(true);
        }
    }

    /// <summary>Extends unlimited lives by <paramref name="seconds"/> from their current end, or from now when none run.</summary>
    public void AddEnergyVipTime(int seconds)
    {
        var now = StoredTime.Now(Clock);
        var start = SeenVipEnd(now) is { } end && end >= now ? end : now;
        EncryptSet.SetString(PreferenceKeys.EnergyVipTime, StoredTime.Format(StoredTime.AddSeconds(start, seconds)));
        EncryptSet.SetString(PreferenceKeys.EnergyVipSeen, StoredTime.Format(now));
        InitEnergy();
    }

    /// <summary>True when a level may be entered: unlimited lives run, or a life is left.</summary>
    public bool bHaveEnergy()
    {
        EnsureCurrent();
        return bIsEnergyViping() || m_nEnergy > 0;
    }

    public bool bIsEnergyViping() => m_emType == EnergyStatus.Em_Energy_VIP && m_nCDTime > 0;

    /// <summary>Whole seconds of unlimited lives left by the wall clock; 0 when none.</summary>
    public int EnergyLeftVipTime()
    {
        var now = StoredTime.Now(Clock);
        return SeenVipEnd(now) is { } end ? Math.Max(0, StoredTime.WholeSeconds(now, end)) : 0;
    }

    /// <summary>
    /// When unlimited lives end, null when none were bought (or the stored end cannot be read). Unlimited time can
    /// never be more than was granted ahead of now: a clock found before the last moment they were seen running was
    /// moved back, and the end moves back by as much (stored), so the jump gives nothing. A clock moved forward
    /// spends the time it skipped, as time spent away does.
    /// </summary>
    private DateTimeOffset? SeenVipEnd(DateTimeOffset now)
    {
        var stored = EncryptSet.GetString(PreferenceKeys.EnergyVipTime, "");
        if (stored.Length == 0) return null;
        if (!StoredTime.TryParse(stored, out var end))
        {
            StoredValues.Unreadable(PreferenceKeys.EnergyVipTime, stored, "a time", "no unlimited lives");
            return null;
        }
        var seenText = EncryptSet.GetString(PreferenceKeys.EnergyVipSeen, "");
        if (seenText.Length > 0 && !StoredTime.TryParse(seenText, out _))
            StoredValues.Unreadable(PreferenceKeys.EnergyVipSeen, seenText, "a time", "the unlimited lives' end is taken as it is");
        if (StoredTime.TryParse(seenText, out var seen) && now < seen && end > now)
        {
            var back = seen - now;
            var moved = StoredTime.Subtract(end, back);
            if (moved < now) moved = now;
            DataLog.Warning($"The clock is {back.TotalSeconds:0} s behind the last time unlimited lives were seen running; they now end at {StoredTime.Format(moved)} instead of {stored}.");
            end = moved;
            EncryptSet.SetString(PreferenceKeys.EnergyVipTime, StoredTime.Format(end));
            EncryptSet.SetString(PreferenceKeys.EnergyVipSeen, StoredTime.Format(now));
        }
        return end;
    }

    /// <summary>Notes that unlimited lives were running at this moment (the reference a clock moved back is found against).</summary>
    private void SeeVip()
    {
        var now = StoredTime.Now(Clock);
        SeenVipEnd(now);
        EncryptSet.SetString(PreferenceKeys.EnergyVipSeen, StoredTime.Format(now));
    }

    /// <summary>Starts the per-second tick (the first one at once), or stops it.</summary>
    public void RegisterTimer(bool bRegister)
    {
        m_Timer?.Cancel();
        m_Timer = null;
        if (bRegister) m_Timer = EngineContext.Current.Scheduler.Repeat(1f, TimeMinus, this, unscaled: true);
    }

    public void BroadcaseMsg()
    {
        if (m_emType == EnergyStatus.Em_Energy_VIP) Messenger<int>.Broadcast(MessageDefines.EnergyVip, m_nCDTime);
        else Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, m_nEnergy, m_nCDTime);
    }

    /// <summary>One second of the countdown.</summary>
    internal void TimeMinus()
    {
        if (m_emType == EnergyStatus.Em_Energy_VIP)
        {
            m_nCDTime -= 1;
            if (m_nCDTime <= 0)
            {
                EncryptSet.SetString(PreferenceKeys.EnergyVipTime, "");
                EncryptSet.SetString(PreferenceKeys.EnergyVipSeen, "");
                InitEnergy();   // back to normal, crediting the lives earned meanwhile; it broadcasts the new state
                return;
            }
            SeeVip();
        }
        else if (m_nEnergy >= GameConfig.EnergyMax)
        {
            m_nCDTime = 0;
            RegisterTimer(false);
        }
        else
        {
            m_nCDTime -= 1;
            if (m_nCDTime <= 0)
            {
                m_nEnergy += 1;
                if (m_nEnergy < GameConfig.EnergyMax)
                {
                    m_nCDTime = GameConfig.EnergyAddGap;
                }
                else
                {
                    m_nEnergy = GameConfig.EnergyMax;
                    m_nCDTime = 0;
                    RegisterTimer(false);
                }
                SaveEnergy();
            }
        }
        BroadcaseMsg();
    }

    /// <summary>Stores the lives and, while a life is on its way, the wall-clock time it is due.</summary>
    private void SaveEnergy()
    {
        EncryptSet.SetInt(PreferenceKeys.Energy, m_nEnergy);
        if (m_nCDTime > 0)
            EncryptSet.SetString(PreferenceKeys.EnergyTime, StoredTime.Format(StoredTime.AddSeconds(StoredTime.Now(Clock), m_nCDTime)));
    }

    /// <summary>Makes sure the state was read from the store and that an ended unlimited period has been closed.</summary>
    private void EnsureCurrent()
    {
        if (!m_bInitialized || (m_emType == EnergyStatus.Em_Energy_VIP && m_nCDTime <= 0)) InitEnergy();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) InitEnergy();
    }

    protected override void OnDestroy() => RegisterTimer(false);
}
