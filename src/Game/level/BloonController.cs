using System.Runtime.CompilerServices;
using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// One balloon of a wave: its state, its string to the gift box, taps on it, its flight into the tray and back,
/// the balloons a package carries, its drift to the cluster centre and its tether, and its pop.
/// Home (<see cref="m_vecBornPos"/>) is a point of the cluster holder's space, so it turns with the cluster.
/// </summary>
public sealed class BloonController : Behaviour
{
    public const string LinePrefab = FightController.BloonPrefabFolder + "Balloon_Line";
    /// <summary>Tilt of a balloon resting in the tray, in degrees about X.</summary>
    public const float TrayTilt = 15f;
    /// <summary>Seconds for one sway of a balloon resting in the tray, there and back.</summary>
    public const float TraySpinSeconds = 10f;
    /// <summary>The turn about Y at which a balloon's emblem faces the player.</summary>
    public const float EmblemFacingY = 0f;
    /// <summary>How far a balloon resting in the tray sways to each side of facing the player, in degrees.</summary>
    public const float TraySwayDegrees = 14f;
    /// <summary>Seconds one sway of a resting tray balloon takes, there and back.</summary>
    public const float TraySwaySeconds = 2.6f;
    public const float TrayScaleBase = 0.35f;

    public BloonModel? m_BloonModel;
    public ENUM_BLOON_STATUS m_emStatus = ENUM_BLOON_STATUS.NONE;
    /// <summary>Home in the cluster, in the cluster holder's space.</summary>
    public Vector3 m_vecBornPos;
    public Node? m_GiftTrans;
    /// <summary>Tether length: the distance to the gift box kept while floating.</summary>
    public float m_fBloonToGiftBoxDis;
    public Node? m_TransOrigalParent;
    public Node? m_BloonBottom;
    public Node? m_LineTrans;
    public Node? m_LineTop;
    public Node? m_LineBottom;
    public Node? m_LineEndPoint;
    public MeshRenderer? m_BloonMeshRender;
    public Collider? m_MeshCollider;
    public Rigidbody? m_Rigibody;
    public EventTrigger? m_EventTrigger;
    /// <summary>The tray spin, while it runs.</summary>
    public Tween? m_rid;
    public List<BloonController>? m_listPackagedBloons;
    /// <summary>True while the balloon should drift to the cluster centre (until it touches another).</summary>
    public bool NeedGather = true;

    public Node m_Trans => Node;

    private static FightController Fight => FightController.Instance;
    private static RandomSource Random => EngineContext.Current.Random;

    private float Size => (float)(m_BloonModel?.Size ?? 1.0);

    /// <summary>The uniform scale of a balloon in the tray: exactly 0.35 on a 9:16 screen, smaller on taller ones.</summary>
    public float TrayScale
    {
        get
        {
            float k = FightController.RealHeightWidthScaleFactor;
            return k > 1f ? TrayScaleBase / k : TrayScaleBase;
        }
    }

    /// <summary>True when a tap may take the balloon: it floats in the cluster and the game runs.</summary>
    public bool m_bOperateOk => m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL && Fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING;

    // ---------------------------------------------------------------- set-up

    /// <summary>Sets the balloon up at home <paramref name="vec"/> in the cluster, tied to <paramref name="giftTrans"/>.</summary>
    public void InitBloon(Node bloonTrans, Vector3 vec, Node giftTrans, BloonModel bloonModel)
    {
        foreach (var clip in bloonTrans.GetComponents<ClipPlayer>()) Node.Destroy(clip);
        m_MeshCollider = bloonTrans.GetComponent<Collider>() ?? bloonTrans.AddComponent<SphereCollider>();
        m_Rigibody = bloonTrans.GetOrAddComponent<Rigidbody>();
        m_Rigibody.Drag = BloonConfig.Rigibody_Drag;
        m_Rigibody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_Rigibody.Mass = BloonConfig.Rigibody_Mass;
        m_Rigibody.UseGravity = false;
        m_Rigibody.IsKinematic = false;

        m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_NORMAL;
        m_TransOrigalParent = bloonTrans.Parent;
        m_BloonModel = bloonModel;
        m_BloonBottom = bloonTrans.Find("Bottom");
        m_GiftTrans = giftTrans;
        m_LineEndPoint = giftTrans.Find("LineKnock");

        m_vecBornPos = vec;
        bloonTrans.LocalPosition = vec;
        bloonTrans.LocalEulerAngles = new Vector3(0f, Random.Range(0, 180), 0f);
        bloonTrans.LocalScale = new Vector3(Size);
        m_fBloonToGiftBoxDis = Vector3.Distance(bloonTrans.Position, giftTrans.Position);

        m_LineTrans = PrefabLoadManager.CreatePrefab<Node>(LinePrefab);
        if (m_LineTrans != null)
        {
            m_LineTrans.SetParent(m_TransOrigalParent, false);
            m_LineTop = m_LineTrans.Find("Control_Line_Top");
            m_LineBottom = m_LineTrans.Find("Control_Line_Bottom");
            if (m_LineTrans.GetComponent<StringRenderer>() is { } line)
            {
                line.Start ??= m_LineTop;
                line.End ??= m_LineBottom;
            }
            UpdateLine();
        }

        m_BloonMeshRender = bloonTrans.GetComponentInChildren<MeshRenderer>(true);
        Selected(false);
        m_EventTrigger = bloonTrans.GetOrAddComponent<EventTrigger>();
        m_EventTrigger.AddListener(EventTriggerType.BeginDrag, PointerDrag);
        m_EventTrigger.AddListener(EventTriggerType.PointerDown, PointerClick);
        m_EventTrigger.AddListener(EventTriggerType.PointerUp, PointerUp);
    }

    public void PointerClick(PointerEventData data) => Fight.SetSelectedBloon(FightController.PressType, this);
    public void PointerUp(PointerEventData data) => Fight.SetSelectedBloon(FightController.ReleaseType, this);
    public void PointerDrag(PointerEventData data) => Fight.SetSelectedBloon(FightController.DragType, this);

    // ---------------------------------------------------------------- looks

    /// <summary>The highlight: the shared outline drawn over the balloon, with the "selected" sound when it comes on.</summary>
    public void Selected(bool bSelected)
    {
        var r = m_BloonMeshRender;
        if (r == null || r.MaterialCount == 0) return;
        var own = r.Material!;
        var outline = PrefabLoadManager.m_BloonExtraMeterial;
        if (bSelected && outline != null)
        {
            r.SharedMaterials = new[] { own, outline };
            AudioManager.Instance.Play("selected");
        }
        else
        {
            r.SharedMaterials = new[] { own };
            if (bSelected) AudioManager.Instance.Play("selected");
        }
    }

    public void ShowLine(bool bShow) => m_LineTrans?.SetActive(bShow);

    /// <summary>The see-through of the balloon's shell: 1 solid, lower a clear shell.</summary>
    public void ChangeAlpha(float a) => m_BloonMeshRender?.Material?.SetFloat(Material.AlphaBlendProperty, a);

    private void SetRenderQueue(int queue)
    {
        var m = m_BloonMeshRender?.Material;
        if (m != null) m.RenderQueue = queue;
    }

    // ---------------------------------------------------------------- states

    /// <summary>Enters <paramref name="emStatus"/>: stops the tray spin and the drift, then the state's own actions.</summary>
    public void ChangeStatus(ENUM_BLOON_STATUS emStatus)
    {
        StopRotate();
        m_emStatus = emStatus;
        NeedGather = false;
        switch (emStatus)
        {
            case ENUM_BLOON_STATUS.EM_BLOON_NORMAL:
                SetOwnLayer(Node, LayerMaskConfig.Default);
                ShowLine(true);
                Node.SetActive(true);
                if (m_MeshCollider != null) m_MeshCollider.Enabled = true;
                if (m_TransOrigalParent != null && Node.Exists(m_TransOrigalParent)) Node.SetParent(m_TransOrigalParent, true);
                Node.LocalScale = new Vector3(Size);
                Node.LocalPosition = m_vecBornPos;
                Node.LocalEulerAngles = new Vector3(0f, Random.Range(0, 180), 0f);
                SetRenderQueue(Material.TransparentQueue);
                if (m_Rigibody != null) m_Rigibody.IsKinematic = false;
                break;
            case ENUM_BLOON_STATUS.EM_BLOON_SELECTED:
                // Drawn over the tray bar, at full colour.
                SetOwnLayer(Node, LayerMaskConfig.Tray);
                if (m_MeshCollider != null) m_MeshCollider.Enabled = false;
                var tray = Fight.m_SelectedBloonTrans;
                if (tray != null && Node.Exists(tray)) Node.SetParent(tray, true);
                ShowLine(false);
                Selected(false);
                break;
            case ENUM_BLOON_STATUS.EM_BLOON_PACKAGED:
                ShowLine(false);
                Selected(false);
                if (m_MeshCollider != null) m_MeshCollider.Enabled = false;
                SetRenderQueue(Material.GeometryQueue);
                break;
            case ENUM_BLOON_STATUS.EM_BLOON_MOVE:
                ShowLine(true);
                Selected(false);
                if (m_MeshCollider != null) m_MeshCollider.Enabled = false;
                break;
            case ENUM_BLOON_STATUS.EM_BLOON_DESTROYED:
                Node.SetActive(false);
                ShowLine(false);
                Selected(false);
                Fight.ShowWaveProgress();
                break;
        }
    }

    // ---------------------------------------------------------------- tray

    /// <summary>
    /// Sends the balloon into the tray (<paramref name="bUseItem"/>: a prop sends it, not the player's tap). Without a
    /// free slot it stays where it is and loses its highlight.
    /// </summary>
    public void FlyToSelectedArea(bool bUseItem)
    {
        var fight = Fight;
        var des = fight.GerBloonProperFlyDes(this);
        if (des == null)
        {
            Selected(false);
            return;
        }
        if (m_Rigibody != null) m_Rigibody.IsKinematic = true;
        if (m_MeshCollider != null) m_MeshCollider.Enabled = false;

        var home = fight.ToClusterLocal(Node.Position);
        Node.DOScale(TrayScale, GameConfig.BloonFlyToTop);
        Node.DOMove(des.m_vecWorldPos, GameConfig.BloonFlyToTop).OnComplete(OnFlyedToTray);
        ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_SELECTED);
        if (!bUseItem) FightController.Guide?.OnBloonTapped(this);
        ReleasePackageBloon();
        m_vecBornPos = home;
        if (m_GiftTrans != null) m_fBloonToGiftBoxDis = Vector3.Distance(Node.Position, m_GiftTrans.Position);
    }

    private void OnFlyedToTray()
    {
        AudioManager.Instance.Play("Tray_Land");
        var fight = Fight;
        fight.OnBloonFlyedToTopCallBack(this);
        // A balloon cleared while it was still flying has nothing left to turn for.
        if (m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED && fight.m_SBC != null && fight.m_SBC.bContains(this)) DoRorate(Node);
    }

    /// <summary>
    /// The tray sway: tilted, emblem towards the player, swaying a little to each side so the row looks alive; each
    /// balloon starts at its own point of the sway, so they never all turn at once.
    /// </summary>
    public void DoRorate(Node tran)
    {
        StopRotate();
        // The phase comes from the slot's place in the row (the shared random stream stays untouched).
        float phase = Node.Position.X * 2.3f;
        float t = 0f;
        tran.EulerAngles = new Vector3(TrayTilt, EmblemFacingY + TraySwayDegrees * MathF.Sin(phase), 0f);
        m_rid = Tween.To(() => t, v =>
            {
                t = v;
                float yaw = EmblemFacingY + TraySwayDegrees * MathF.Sin(phase + v * MathF.Tau);
                tran.EulerAngles = new Vector3(TrayTilt, yaw, 0f);
            }, 1f, TraySwaySeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetTarget(tran);
    }

    /// <summary>Puts the balloon (not the balloons it carries) on a render layer.</summary>
    private void SetOwnLayer(Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (c.GetComponent<BloonController>() == null) SetOwnLayer(c, layer);
        }
    }

    public void StopRotate()
    {
        m_rid?.Kill();
        m_rid = null;
    }

    /// <summary>Back from the tray to its home in the cluster (withdraw props).</summary>
    public void FlyBack()
    {
        // A balloon withdrawn while still on its way in must not land afterwards.
        Node.DOKill();
        if (m_TransOrigalParent != null && Node.Exists(m_TransOrigalParent)) Node.SetParent(m_TransOrigalParent, true);
        StopRotate();
        SetOwnLayer(Node, LayerMaskConfig.Default);
        Node.DOScale(Size, GameConfig.BloonFlyToTop);
        Node.DOLocalRotate(new Vector3(0f, Random.Range(0, 180), 0f), GameConfig.BloonFlyToTop);
        Node.DOLocalMove(m_vecBornPos, GameConfig.BloonFlyToTop).OnComplete(() =>
        {
            ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_NORMAL);
            // The gift box swung on while the balloon was away: the tether is measured from where it is now.
            if (m_GiftTrans != null) m_fBloonToGiftBoxDis = Vector3.Distance(Node.Position, m_GiftTrans.Position);
        });
    }

    /// <summary>Moves to a new place in the cluster, <paramref name="newPos"/> in world space (the reposition prop).</summary>
    public void ChangePosition(Vector3 newPos)
    {
        ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_MOVE);
        Node.DOKill();
        Node.DOMove(newPos, GameConfig.BloonFlyToTop).OnComplete(() =>
        {
            m_vecBornPos = Node.LocalPosition;
            if (m_GiftTrans != null) m_fBloonToGiftBoxDis = Vector3.Distance(Node.Position, m_GiftTrans.Position);
            ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_NORMAL);
        });
    }

    // ---------------------------------------------------------------- packages

    /// <summary>Puts <paramref name="cBc"/> inside this package balloon at slot <paramref name="s"/> ("x,y,z#scale").</summary>
    public void PackageChildBloon(BloonController cBc, string s)
    {
        var parts = s.Split('#');
        if (parts.Length != 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale))
            throw new FormatException($"Package slot '{s}' of style '{m_BloonModel?.KeyName}' is not 'x,y,z#scale'.");
        var local = StringTools.StringToVector3(parts[0], ',');

        ChangeAlpha(GameConfig.AlphaBloonAlpha);
        cBc.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_PACKAGED);
        if (cBc.m_Rigibody != null) cBc.m_Rigibody.IsKinematic = true;
        cBc.Node.SetParent(Node, false);
        cBc.Node.LocalPosition = local;
        cBc.Node.LocalRotation = Quaternion.Identity;
        cBc.Node.LocalScale = new Vector3(scale);
        if (cBc.m_BloonModel != null && cBc.m_BloonModel.bIsPackageBloon()) cBc.ChangeAlpha(1f);
        (m_listPackagedBloons ??= new List<BloonController>()).Add(cBc);
    }

    /// <summary>A package on its way to the tray lets its balloons out, once: the shell turns solid with a puff.</summary>
    public void ReleasePackageBloon()
    {
        if (m_listPackagedBloons == null || m_listPackagedBloons.Count == 0) return;
        ChangeAlpha(1f);
        Fight.ShowParticleEffect("Ef_AlphaRemove", Node.Position, "boom1", null, true);
        foreach (var child in m_listPackagedBloons) child.UnpackFromBloon();
        m_listPackagedBloons.Clear();
    }

    /// <summary>
    /// Leaves the package for a new home around it. It can be tapped only once it has arrived (it stays packaged on the way).
    /// </summary>
    public void UnpackFromBloon()
    {
        var fight = Fight;
        var carrier = Node.Parent;
        ShowLine(true);
        Node.SetActive(true);
        if (m_MeshCollider != null) m_MeshCollider.Enabled = true;
        if (m_Rigibody != null) m_Rigibody.IsKinematic = false;
        BornAround(fight.ToClusterLocal(carrier?.Position ?? Node.Position));
        // A balloon let out near the edge stays in the framed cluster, inside the view.
        m_vecBornPos = fight.ClampToFrame(m_vecBornPos);
        if (m_TransOrigalParent != null && Node.Exists(m_TransOrigalParent)) Node.SetParent(m_TransOrigalParent, true);

        float t = Vector3.Distance(Node.LocalPosition, m_vecBornPos) / GameConfig.BloonUnpackFlySpeed;
        float scale = m_BloonModel != null && m_BloonModel.bIsPackageBloon() ? 0.8f : Size;
        Node.DOScale(scale, t).SetEase(Ease.Linear);
        Node.DOLocalMove(m_vecBornPos, t).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (m_GiftTrans != null) m_fBloonToGiftBoxDis = Vector3.Distance(Node.Position, m_GiftTrans.Position);
            SetRenderQueue(Material.TransparentQueue);
            // A balloon popped on its way out (the loss animation) stays popped.
            if (m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_PACKAGED) return;
            m_emStatus = ENUM_BLOON_STATUS.EM_BLOON_NORMAL;
            NeedGather = true;
        });
    }

    /// <summary>A new home near <paramref name="center"/>: up to 1 to each side, 0.3 below to 0.9 above.</summary>
    public void BornAround(Vector3 center)
    {
        var r = Random;
        m_vecBornPos = new Vector3(
            r.Range(center.X - 1f, center.X + 1f),
            r.Range(center.Y - 0.3f, center.Y + 0.9f),
            r.Range(center.Z - 1f, center.Z + 1f));
    }

    // ---------------------------------------------------------------- pop and sway

    /// <summary>Pops: swells to 1.2 times its size in 0.3 s, then (with the explosion when asked) it is gone.</summary>
    public void SelfDestroy(bool showEffect)
    {
        Node.DOScale(1.2f * Size, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (showEffect) Fight.ShowParticleEffect("Ef_Balloon_Explode", Node.Position, "boom", null, true);
            ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
        });
    }

    /// <summary>Seconds a balloon of a lost level takes to let its air out.</summary>
    public const float DeflateSeconds = 0.8f;

    /// <summary>
    /// The loss: the balloon lets its air out — it shrinks and wrinkles, wobbling, while it drifts up and aside —
    /// and goes with a grey puff (when asked) and its string; it is gone after <see cref="DeflateSeconds"/>.
    /// </summary>
    public void Deflate(bool showEffect)
    {
        if (m_Rigibody != null) m_Rigibody.IsKinematic = true;
        if (m_MeshCollider != null) m_MeshCollider.Enabled = false;
        NeedGather = false;
        Node.DOKill();
        var start = Node.Position;
        // Each drifts away from the middle of the cluster and up, so the bunch comes apart (no shared random draw).
        float side = Math.Clamp(start.X * 0.9f, -1.4f, 1.4f);
        var drift = new Vector3(side, 1.1f + 0.3f * MathF.Sin(start.Y * 3.1f), 0f);
        float size = Size, spin = start.X < 0f ? 1f : -1f;
        float yaw = Node.LocalEulerAngles.Y;
        float t = 0f;
        if (showEffect) AudioManager.Instance.Play("Deflate");
        Tween.To(() => t, v =>
            {
                t = v;
                if (!Node.IsAlive) return;
                // Air leaves fast at first, then the skin flutters as it empties.
                float left = 1f - 0.75f * (1f - (1f - v) * (1f - v));
                float flutter = MathF.Sin(v * 38f) * 0.08f * v;
                Node.LocalScale = new Vector3(size * (left + flutter), size * (left - flutter) * (1f - 0.25f * v), size * (left + flutter));
                Node.Position = start + drift * v + new Vector3(MathF.Sin(v * 21f) * 0.12f * v, 0f, 0f);
                Node.LocalEulerAngles = new Vector3(0f, yaw, spin * 40f * v * v + MathF.Sin(v * 25f) * 12f * v);
            }, 1f, DeflateSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(Node)
            .OnComplete(() =>
            {
                if (showEffect) Fight.ShowParticleEffect("Ef_Balloon_Deflate", Node.Position, "boom", null, true);
                ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            });
    }

    /// <summary>Follows the gift box's swing by <paramref name="vec"/> while floating.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SwingWithGiftBox(Vector3 vec)
    {
        if (m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) return;
        Node.LocalPosition += vec * GameConfig.BloonSwingWithGiftBoxFactor;
        var e = Node.LocalEulerAngles;
        e.Y += vec.X * GameConfig.BloonRotationWithGiftBoxFactor;
        Node.LocalEulerAngles = e;
    }

    // ---------------------------------------------------------------- every frame

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        switch (m_emStatus)
        {
            case ENUM_BLOON_STATUS.EM_BLOON_NORMAL:
                if (NeedGather) DriftToCentre();
                else KeepTether();
                KeepUpright();
                break;
            case ENUM_BLOON_STATUS.EM_BLOON_MOVE:
                KeepUpright();
                break;
        }
    }

    // The string follows once physics has had its say this frame, so it is drawn where the balloon really is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        if (m_emStatus is ENUM_BLOON_STATUS.EM_BLOON_NORMAL or ENUM_BLOON_STATUS.EM_BLOON_MOVE or ENUM_BLOON_STATUS.EM_BLOON_PACKAGED) UpdateLine();
    }

    private void DriftToCentre()
    {
        var axis = FightController.Existing?.m_RotHorizalAxis;
        if (axis == null || !Node.Exists(axis)) return;
        var c = axis.Position + new Vector3(0f, 0.5f, 0f);
        var pos = Node.Position;
        float d = Vector3.Distance(pos, c);
        var u = Mathx.SafeNormalize(pos - c);
        var target = pos - 2f * d * u * Time.deltaTime;
        if (target.Y < pos.Y) target.Y = pos.Y;
        Node.Position = pos + (target - pos) * 0.1f;
        m_vecBornPos = Node.LocalPosition;
        if (m_GiftTrans != null) m_fBloonToGiftBoxDis = Vector3.Distance(Node.Position, m_GiftTrans.Position);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void KeepTether()
    {
        if (m_GiftTrans == null || !Node.Exists(m_GiftTrans)) return;
        var g = m_GiftTrans.Position;
        var dir = Mathx.SafeNormalize(Node.Position - g);
        if (dir == Vector3.Zero) return;
        Node.Position = g + dir * m_fBloonToGiftBoxDis;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateLine()
    {
        if (m_LineTop == null || m_LineBottom == null || m_BloonBottom == null || m_LineEndPoint == null) return;
        m_LineTop.Position = m_BloonBottom.Position;
        m_LineBottom.Position = m_LineEndPoint.Position;
    }

    private void KeepUpright()
    {
        // A turn about Y alone has no tilt to take away: skip reading the angles (the usual case every frame).
        var q = Node.LocalRotation;
        if (q.X == 0f && q.Z == 0f) return;
        var e = Node.LocalEulerAngles;
        if (e.X == 0f && e.Z == 0f) return;
        Node.LocalEulerAngles = new Vector3(0f, e.Y, 0f);
    }

    /// <summary>Touching another body ends the drift; from then on the balloon keeps its tether.</summary>
    protected override void OnCollisionEnter(Collision collision) => NeedGather = false;
}
