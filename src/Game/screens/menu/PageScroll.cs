using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The menu's page strip: a horizontal scrollbar (0 shop, 0.5 home, 1 settings) that only this class moves. A bottom-bar
/// button or a drag chooses a page; the strip then settles on it by smooth damping, and every frame of the movement it
/// broadcasts <see cref="MessageDefines.PageScrow"/> so the bottom-bar buttons follow.
/// </summary>
public sealed class PageScroll : Behaviour
{
    public const float SMOOTH_TIME = 0.2f;

    public Scrollbar? m_Scrollbar;
    public int m_nMoveType;
    public float m_TargetValue;
    public EventTrigger? m_EventTrigger;
    public List<float> m_listEffectValues = new();
    public float m_fBeginDragValue;
    public float m_fEndDragValue;
    public float m_fMoveDis = 0.1f;
    public float mMoveSpeed;

    /// <summary>The strip's value now (the target when there is no scrollbar).</summary>
    public float Value => m_Scrollbar != null ? m_Scrollbar.Value : m_TargetValue;

    public void Init()
    {
        RegisterEvents();
        m_nMoveType = 0;
        m_TargetValue = 0;
        ChangePageValue(0.5f, false);
    }

    private void RegisterEvents()
    {
        if (m_Scrollbar != null) m_Scrollbar.Interactable = false;
        if (m_EventTrigger != null) return;
        m_EventTrigger = Node.GetOrAddComponent<EventTrigger>();
        m_EventTrigger.AddListener(EventTriggerType.BeginDrag, _ => OnBeginDrag());
        m_EventTrigger.AddListener(EventTriggerType.EndDrag, _ => OnEndDrag());
    }

    public void ChangePageValue(float f, bool bAni)
    {
        if (f == m_TargetValue) return;
        if (bAni)
        {
            m_listEffectValues = new List<float> { m_TargetValue, f };
            m_TargetValue = f;
            m_nMoveType = 1;
            return;
        }
        m_TargetValue = f;
        m_nMoveType = 0;
        SetValue(f);
        SendMsg(f, null);
    }

    public void OnBeginDrag()
    {
        m_fBeginDragValue = Value;
        m_nMoveType = 2;
    }

    public void OnEndDrag()
    {
        m_listEffectValues = new List<float> { m_TargetValue };
        float v = Value;
        float d = v - m_fBeginDragValue;
        // Any drag longer than the threshold turns exactly one page, however long it was.
        if (d > m_fMoveDis) v = m_fBeginDragValue + 0.5f;
        else if (d < -m_fMoveDis) v = m_fBeginDragValue - 0.5f;
        m_fEndDragValue = v;
        float target = v <= 0.25f ? 0f : v <= 0.75f ? 0.5f : 1f;
        m_listEffectValues.Add(target);
        m_TargetValue = target;
        m_nMoveType = 3;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the strip's movement.</summary>
    public void Step(float dt)
    {
        switch (m_nMoveType)
        {
            case 1:
                Settle(dt);
                SendMsg(Value, m_listEffectValues);
                break;
            case 2:
                SendMsg(Value, null);
                break;
            case 3:
                Settle(dt);
                SendMsg(Value, null);
                break;
        }
    }

    private void Settle(float dt)
    {
        float v = Value;
        if (MathF.Abs(v - m_TargetValue) < 0.01f)
        {
            SetValue(m_TargetValue);
            m_nMoveType = 0;
            return;
        }
        SetValue(Mathx.SmoothDamp(v, m_TargetValue, ref mMoveSpeed, SMOOTH_TIME, dt));
    }

    private void SetValue(float v)
    {
        if (m_Scrollbar != null) m_Scrollbar.Value = v;
    }

    public static void SendMsg(float f, List<float>? list) => Messenger<float, List<float>?>.Broadcast(MessageDefines.PageScrow, f, list);
}
