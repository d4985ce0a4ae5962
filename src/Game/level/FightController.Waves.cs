using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Waves: building one (holders, gift box, balloons, packages, camera), moving to the next, and its progress.</summary>
public sealed partial class FightController
{
    public const string BloonPrefabFolder = "Model/Prefab/BloonsCopy/";
    public const string GiftBoxPrefab = BloonPrefabFolder + "Prop_GiftBox";
    public static readonly Vector3 GiftBoxLocalPos = new(0f, -4f, 0f);
    public const float GiftBoxScale = 0.5f;
    /// <summary>How far below its place a later wave starts its rise.</summary>
    public const float WaveRiseDepth = 15f;

    /// <summary>Where the box hangs under a wave's cluster, how big it is, and the middle the cluster turns about (holder space).</summary>
    public readonly record struct GiftBoxHanging(Vector3 Position, float Scale, Vector3 Middle);

    /// <summary>The current wave's gift box place, as <see cref="GiftBoxPlace"/> worked it out.</summary>
    public GiftBoxHanging m_GiftBoxPlace = new(GiftBoxLocalPos, GiftBoxScale, new Vector3(0f, 0.3f, 0f));

    /// <summary>The gift box's size per unit of its cluster's width, and the bounds it keeps to.</summary>
    public const float GiftBoxScalePerWidth = 0.15f, GiftBoxMinScale = 0.45f, GiftBoxMaxScale = 1.05f;

    /// <summary>How far the box's knot hangs under the lowest balloon: a little string and a share of the cluster's width.</summary>
    public const float GiftBoxDropBase = 0.45f, GiftBoxDropPerWidth = 0.2f;

    /// <summary>How far up from the knot the box's top sits, per unit of its scale (the knot in the box's own space).</summary>
    private const float GiftBoxKnotHeight = 0.56f;

    /// <summary>
    /// The gift box for a cluster of balloons at <paramref name="points"/> (holder space): under its middle, a short
    /// string below the lowest balloon, as big as a share of the cluster's width, so a big cluster hangs from a big box
    /// and a small one from a small box, and the strings take little of the screen. The middle the cluster turns up
    /// and down about and gathers towards sits a little under the cluster's centre (and above the box's pivot). With no points, the old fixed place.
    /// </summary>
    public static GiftBoxHanging GiftBoxPlace(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return new GiftBoxHanging(GiftBoxLocalPos, GiftBoxScale, new Vector3(0f, 0.3f, 0f));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2f;
        float width = max.X - min.X + 2f * BalloonReach;
        float scale = Math.Clamp(GiftBoxScalePerWidth * width, GiftBoxMinScale, GiftBoxMaxScale);
        float knot = min.Y - BalloonReach - GiftBoxDropBase - GiftBoxDropPerWidth * width;
        var box = new Vector3(centre.X, knot - GiftBoxKnotHeight * scale, centre.Z);
        // The swing's axis runs square to the line from the box's pivot above it to this middle: keep them apart.
        float pivot = box.Y + GameConfig.AxisOffsetY;
        var middle = new Vector3(centre.X, MathF.Max(centre.Y - 0.8f, pivot + 0.3f), centre.Z);
        return new GiftBoxHanging(box, scale, middle);
    }

    /// <summary>Advances to the next wave (true), or reports that none is left (false).</summary>
    public bool NextWave()
    {
        if (m_nCurWave >= m_nMaxWave) return false;
        m_nCurWave++;
        if (m_nCurWave == 1)
        {
            PrepareWave(false);
            return true;
        }
        ChangeStatus(ENUM_GAME_STATUS.EM_GAME_PAUSE, false);
        m_bBetweenWaves = true;
        AudioManager.Instance.Play("Wave_Clear");
        DropGiftBox(true);
        LevelDelay(0.8f, () => PrepareWave(true));
        return true;
    }

    /// <summary>Builds the current wave; with <paramref name="start"/> play resumes once the wave is in place.</summary>
    public void PrepareWave(bool start)
    {
        BattleUIPanel.Instance.ShowWave(m_nCurWave, m_nMaxWave);

        if (!Node.Exists(m_BloonParentTrans)) m_BloonParentTrans = new Node("Bloons", Node);
        if (!Node.Exists(m_SelectedBloonTrans)) m_SelectedBloonTrans = new Node("SelectedBloons", Node);
        var holder = m_BloonParentTrans!;
        holder.LocalRotation = Quaternion.Identity;
        holder.LocalScale = Vector3.One;
        m_SelectedBloonTrans!.LocalRotation = Quaternion.Identity;
        m_SelectedBloonTrans.LocalScale = Vector3.One;

        if (m_GiftBox != null) Node.Destroy(m_GiftBox);
        var gift = PrefabLoadManager.CreatePrefab<Node>(GiftBoxPrefab);
        if (gift == null)
        {
            GameDebugger.LogOut($"The gift box {GiftBoxPrefab} could not be made; the wave hangs from an empty point.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
            gift = new Node("Prop_GiftBox");
        }
        m_GiftBox = gift;
        var level = m_LevelModel!;
        var pos = level.GetRandomPos(m_nCurWave);
        var keys = m_nCurWave >= 1 && level.Style.Count >= m_nCurWave ? level.Style[m_nCurWave - 1].Split('|') : [];
        var place = GiftBoxPlace(pos.Take(3 * keys.Length).ToList());
        m_GiftBoxPlace = place;
        gift.SetParent(holder, false);
        gift.LocalPosition = place.Position;
        gift.LocalRotation = Quaternion.Identity;
        gift.LocalScale = new Vector3(place.Scale);
        // The box only falls when a wave ends or the level does; until then it hangs still.
        DropGiftBox(false);
        SetBloonGiftBoxRotAxis(gift.Find("RotHorizallAxis"), gift.Find("RotVertialAxis"));
        // The cluster turns up and down about its own middle, and gathers there, whatever the box's size.
        if (m_RotHorizalAxis != null && m_RotHorizalAxis.Parent == holder) m_RotHorizalAxis.LocalPosition = place.Middle;

        m_listBloonControler ??= new List<BloonController>();
        m_listBloonControler.Clear();

        if (keys.Length > 0)
        {
            var styles = ModelManager.m_mapBloonModelDict;
            for (int i = 0; i < keys.Length; i++)
            {
                if (!styles.TryGetValue(keys[i], out var model))
                {
                    GameDebugger.LogOut($"Level {m_nReallyLevelId} wave {m_nCurWave}: style '{keys[i]}' is not in {ModelManager.BloonStylePath}; its balloons are left out.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
                    continue;
                }
                for (int j = 0; j < 3; j++)
                {
                    int index = 3 * i + j;
                    if (index >= pos.Count)
                    {
                        GameDebugger.LogOut($"Level {m_nReallyLevelId} wave {m_nCurWave}: its position set has {pos.Count} points, too few for '{keys[i]}'.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
                        break;
                    }
                    var node = PrefabLoadManager.CreatePrefab<Node>(BloonPrefabFolder + model.Prefab);
                    if (node == null) continue;
                    node.SetParent(holder, false);
                    var bc = node.GetOrAddComponent<BloonController>();
                    bc.InitBloon(node, pos[index], gift, model);
                    m_listBloonControler.Add(bc);
                }
            }
        }
        InitPackagedBloon();

        FrameWave(gift);

        m_BloonRotaion = holder.GetOrAddComponent<BloonRotation>();
        m_BloonRotaion.Init(gift);
        gift.GetOrAddComponent<GiftBoxRotation>().Initialized();

        AudioManager.Instance.Play("game_start");

        holder.LocalScale = Vector3.One;
        if (m_nCurWave == 1)
        {
            holder.LocalPosition = Vector3.Zero;
            LevelDelay(0.3f, BloonGather);
            if (start) GoOnWhenNoDialog();
        }
        else
        {
            holder.LocalPosition = new Vector3(0f, -WaveRiseDepth, 0f);
            LevelDelay(1.3f, BloonGather);
            holder.DOLocalMoveY(0f, 1f).SetEase(Ease.OutSine).OnComplete(() =>
            {
                if (start) GoOnWhenNoDialog();
            });
        }
    }

    /// <summary>
    /// True from the clearing of a wave until the next one is in place: play is held meanwhile, and closing a dialog
    /// does not resume it early.
    /// </summary>
    public bool m_bBetweenWaves;

    /// <summary>How often a wave in place looks whether the dialog over the level has gone.</summary>
    public const float DialogWatchSeconds = 0.05f;

    /// <summary>
    /// The next wave is in place: play goes on, unless a dialog shows over the level (the pause or the prop purchase,
    /// opened while the last triple of the wave was merging, found the level between waves and did not pause it).
    /// Then play goes on once it has gone, so the clock never runs under a dialog.
    /// </summary>
    private void GoOnWhenNoDialog()
    {
        // A level taken down meanwhile (it finishes its tweens at once, this rise too) does not go on.
        if (!m_bBetweenWaves) return;
        m_bBetweenWaves = false;
        if (DialogStack.Top() == null)
        {
            GoOn();
            return;
        }
        EngineContext.Current.Scheduler.Repeat(DialogWatchSeconds, h =>
        {
            if (m_emStatus != ENUM_GAME_STATUS.EM_GAME_PAUSE) h.Cancel();
            else if (DialogStack.Top() == null)
            {
                h.Cancel();
                GoOn();
            }
        }, m_AttemptOwner);
    }

    /// <summary>Design height of the top bar with the wave and combo band under it (canvas units from the top).</summary>
    public const float TopBandHeight = 244f;
    /// <summary>The tray's top: its anchor (a fraction of the canvas height) plus its height and a margin, canvas units.</summary>
    public const float TrayAnchor = 0.245f;
    public const float TrayTopAbove = 128f + 16f;
    public const float CanvasWidth = 720f;
    /// <summary>Room left above the framed cluster for its rise while it gathers and sways with the gift box, canvas units.</summary>
    public const float GatherRoom = 56f;
    /// <summary>How much of the screen's half-width the cluster may use on each side.</summary>
    public const float FrameSide = 0.93f;
    /// <summary>A balloon's reach around its centre, per unit of its size (the body is a little taller than wide).</summary>
    public const float BalloonReach = 0.62f;

    /// <summary>The cluster's box in the holder's space as framed (balloons let out of a package stay in it).</summary>
    public Vector3 m_FrameMin = new(float.MaxValue), m_FrameMax = new(float.MinValue);

    /// <summary>
    /// Places the camera for the new wave: the cluster, its strings and the gift box between the band under the top
    /// bar and the tray, centred, whatever the number of balloons and the screen's shape; then the tray's slots are
    /// worked out again for that camera.
    /// </summary>
    private void FrameWave(Node gift)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        cam.Node.LocalEulerAngles = GameConfig.CameraInitAngle;
        var baseline = GameConfig.CameraInitPos;
        var points = new List<ClusterFraming.Extent>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (m_listBloonControler != null)
            foreach (var bc in m_listBloonControler)
            {
                if (bc.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED) continue;
                var local = bc.Node.LocalPosition;
                float reach = BalloonReach * bc.Node.LocalScale.Y;
                // Framed where the holder ends up (later waves rise into place from below).
                points.Add(new ClusterFraming.Extent(Node.TransformPoint(local), reach));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        if (points.Count == 0)
        {
            cam.Node.Position = baseline;
            return;
        }
        m_FrameMin = min;
        m_FrameMax = max;
        var box = Node.TransformPoint(gift.LocalPosition);
        float size = gift.LocalScale.Y / GiftBoxScale;
        points.Add(new ClusterFraming.Extent(box, 0.42f * size));
        points.Add(new ClusterFraming.Extent(box - new Vector3(0f, 0.4f * size, 0f), 0.12f * size));

        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 9f / 16f;
        float canvasHeight = CanvasWidth / aspect;
        // Balloons drift up a little as they gather, so the top keeps some room.
        float top = 1f - 2f * (TopBandHeight + GatherRoom) / canvasHeight;
        float bottom = -1f + 2f * (TrayAnchor * canvasHeight + TrayTopAbove) / canvasHeight;
        var centre = (min + max) / 2f;
        float minDistance = 0.9f * MathF.Abs(baseline.Z - Node.TransformPoint(centre).Z);
        cam.Node.Position = ClusterFraming.Fit(points, cam.Node.Rotation, cam.FieldOfView, aspect, bottom, top, FrameSide, minDistance);
        if (m_SBC != null)
            foreach (var slot in m_SBC.m_listBloonFlyedPos) slot.vecWorldPos = Vector3.Zero;
    }

    /// <summary>A point of the holder's space kept within the framed cluster (with a balloon's room to spare).</summary>
    public Vector3 ClampToFrame(Vector3 local)
    {
        if (m_FrameMin.X > m_FrameMax.X) return local;
        return new Vector3(
            Math.Clamp(local.X, m_FrameMin.X, m_FrameMax.X),
            Math.Clamp(local.Y, m_FrameMin.Y, m_FrameMax.Y),
            local.Z);
    }

    /// <summary>Hides balloons of the wave inside its package balloons (one carrier per package style).</summary>
    public void InitPackagedBloon()
    {
        var list = m_listBloonControler;
        if (list == null) return;
        var random = EngineContext.Current.Random;

        var carriers = new List<BloonController>();
        var seenStyles = new HashSet<BloonModel>(ReferenceEqualityComparer.Instance);
        foreach (var bc in list)
            if (bc.m_BloonModel!.bIsPackageBloon() && seenStyles.Add(bc.m_BloonModel)) carriers.Add(bc);
        if (carriers.Count == 0) return;

        var packaged = new List<BloonController>();
        var free = new List<BloonController>();
        foreach (var bc in list)
        {
            if (carriers.Contains(bc)) continue;
            if (bc.m_BloonModel!.bIsPackageBloon()) packaged.Add(bc);
            else free.Add(bc);
        }

        int slots = 0;
        foreach (var c in carriers) slots += c.m_BloonModel!.ChildObject_Pos!.Count;
        for (int n = slots - packaged.Count; n > 0; n--)
        {
            if (free.Count == 0)
            {
                GameDebugger.LogOut($"Level {m_nReallyLevelId} wave {m_nCurWave}: too few balloons to fill its packages; some child slots stay empty.", ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR);
                break;
            }
            int idx = random.Range(0, free.Count);
            packaged.Add(free[idx]);
            free.RemoveAt(idx);
        }

        if (packaged.Count > 1)
        {
            var shuffled = new List<BloonController>(packaged.Count);
            while (packaged.Count > 0)
            {
                int idx = random.Range(0, packaged.Count);
                shuffled.Add(packaged[idx]);
                packaged.RemoveAt(idx);
            }
            packaged = shuffled;
        }

        foreach (var carrier in carriers)
        {
            foreach (var slot in carrier.m_BloonModel!.ChildObject_Pos!)
            {
                if (packaged.Count == 0) break;
                var child = packaged.Find(b => b.m_BloonModel!.KeyName != carrier.m_BloonModel.KeyName) ?? packaged[0];
                carrier.PackageChildBloon(child, slot);
                packaged.Remove(child);
            }
        }
    }

    /// <summary>A balloon was cleared: tells the wave bar how far the wave has come (waves of two or more only).</summary>
    public void ShowWaveProgress()
    {
        var list = m_listBloonControler;
        if (m_nMaxWave < 2 || list == null || list.Count < 1) return;
        int n = list.Count;
        int d = GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
        float progress = d == n ? 100f : d == 0 ? 0f : (d + 3) / (float)n;
        BattleUIPanel.Instance.SetWaveProgress(progress);
    }

    /// <summary>How many balloons of the wave are in <paramref name="emStatus"/>; 0 without a wave.</summary>
    public int GetBloonNumByStatus(ENUM_BLOON_STATUS emStatus)
    {
        var list = m_listBloonControler;
        if (list == null) return 0;
        int n = 0;
        foreach (var bc in list) if (bc.m_emStatus == emStatus) n++;
        return n;
    }
}
