using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// New balloon styles after a won level: a bar fills up to the unlock, then the frame slides in with the new
/// balloons turning slowly in a preview drawn by its own camera; claim goes on to the win dialog. Parts:
/// "ProgressRoot" (with "TxtProgress" and "ImgProgress"), "Frame/PreviewImg" (a raw image), "Frame/BtnClaim". The
/// preview rig "UIManager/BattleUI/ArticlePreview" has the slots "Pos0".."Pos7" and a camera "PreviewCamera" that
/// draws the "ArticlePreview" layer; it is made on first use and destroyed with the dialog.
/// </summary>
public sealed class ArticleUnlock : DialogBase
{
    public const string Path = "UIManager/BattleUI/ArticleUnlock";
    public const string PreviewPath = "UIManager/BattleUI/ArticlePreview";
    public const string ModelPrefix = "Model/Prefab/BloonsCopy/";
    public const string EffectPath = "Effects/Ef_Amplify";
    public const int SlotCount = 8;
    public const float TurnSeconds = 10f;

    public Node? ProgressRoot;
    public Text? TxtProgress;
    public Image? ImgProgress;
    public RawImage? PreviewImg;
    public Node? PreviewRoot;
    public List<Node> PosTrans = new();

    private RenderTexture? m_PreviewTexture;

    public override string? DefaultButtonPath => "Frame/BtnClaim";

    protected override void Awake()
    {
        base.Awake();
        ProgressRoot = Node.Find("ProgressRoot");
        TxtProgress = DialogParts.TextAt(ProgressRoot, "TxtProgress");
        ImgProgress = DialogParts.ImageAt(ProgressRoot, "ImgProgress");
        PreviewImg = Node.Find("Frame/PreviewImg")?.GetComponent<RawImage>();
        DialogParts.Bind(Node, "Frame/BtnClaim", OnClaimClick);
    }

    protected override void OnDestroy()
    {
        if (Node.Exists(PreviewRoot)) Node.Destroy(PreviewRoot);
        PreviewRoot = null;
    }

    /// <summary>Shows the styles unlocked by winning <paramref name="level"/>; without a record for it the dialog stays closed.</summary>
    public void Show(int level)
    {
        var list = ModelManager.ArticleUnlockList;
        int index = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Level_Id == level) { index = i; break; }
        if (index == -1)
        {
            Node.SetActive(false);
            return;
        }
        LoadArticles(list[index].Ballon_Ids);
        int prevLevel = index > 0 ? list[index - 1].Level_Id : 0;
        ProgressRoot?.SetActive(false);
        ShowMask(() => ShowProgress(level - prevLevel));
    }

    /// <summary>Only the mask fades in; the frame waits until the bar has filled.</summary>
    private void ShowMask(Action done)
    {
        SetUpDialog();
        if (m_IsRunning) return;
        m_Interactable = true;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        ModalStack.Current?.Push(this);
        m_FrameTrans?.SetActive(false);
        if (m_MaskImage == null)
        {
            done();
            return;
        }
        m_IsRunning = true;
        m_MaskImage.Color = new Color(0, 0, 0, 0);
        m_MaskImage.DOKill();
        m_MaskImage.DOFade(0.7f, 0.3f).OnComplete(() =>
        {
            m_IsRunning = false;
            done();
        });
    }

    /// <summary>The bar from one level short of the unlock to full, then on to the new styles.</summary>
    public void ShowProgress(int maxLevel)
    {
        ProgressRoot?.SetActive(true);
        DialogParts.SetText(TxtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", maxLevel - 1, maxLevel));
        float from = (maxLevel - 1) / (float)maxLevel;
        if (ImgProgress == null)
        {
            Filled(maxLevel);
            return;
        }
        ImgProgress.DOKill();
        ImgProgress.FillAmount = from;
        ImgProgress.DOFillAmount(1f, 0.5f).SetDelay(0.1f).SetEase(Ease.InOutCubic).OnComplete(() => Filled(maxLevel));
    }

    private void Filled(int maxLevel)
    {
        DialogParts.SetText(TxtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", maxLevel, maxLevel));
        EngineContext.Current.Scheduler.Delay(0.3f, HideProgress, this);
    }

    private void HideProgress()
    {
        ProgressRoot?.SetActive(false);
        ShowArticles();
    }

    private void ShowArticles()
    {
        if (m_FrameTrans == null) return;
        m_FrameTrans.SetActive(true);
        m_FrameTrans.DOKill();
        m_FrameTrans.LocalPosition = new Vector3(0, Screen.height / 2, 0);
        m_FrameTrans.DOLocalMove(Vector3.Zero, 0.3f).SetEase(Ease.OutBack);
        if (m_FrameTrans.GetComponent<CanvasGroup>() is { } group)
        {
            group.DOKill();
            group.Alpha = 0f;
            group.DOFade(1f, 0.3f).SetEase(Ease.OutCubic);
        }
    }

    /// <summary>Puts the balloons of <paramref name="arr"/> (the first eight) into the preview slots; none empties them.</summary>
    public void LoadArticles(List<string>? arr)
    {
        if (!Node.Exists(PreviewRoot)) CreatePreview();
        PreviewRoot?.SetActive(false);
        PreviewImg?.Node.SetActive(false);
        int count = arr == null ? 0 : Math.Min(arr.Count, PosTrans.Count);
        for (int i = 0; i < PosTrans.Count; i++)
        {
            var slot = PosTrans[i];
            for (int c = slot.ChildCount - 1; c >= 0; c--)
            {
                var child = slot.GetChild(c);
                child.DOKill();
                Node.Destroy(child);
            }
            if (arr == null || i >= arr.Count) continue;
            slot.LocalPosition = SlotPosition(i, count);
            AddModel(slot, arr[i]);
        }
        FitCamera(count);
        if (arr is { Count: > 0 } && PreviewRoot != null)
        {
            PreviewRoot.SetActive(true);
            PreviewImg?.Node.SetActive(true);
        }
    }

    /// <summary>Rows of up to four, centred, so one new style sits in the middle and eight fill two rows.</summary>
    public static Vector3 SlotPosition(int i, int count)
    {
        const float gapX = 1.3f, gapY = 1.75f;
        int rows = count > 4 ? 2 : 1;
        int row = i < 4 ? 0 : 1;
        int inRow = rows == 1 ? count : (row == 0 ? 4 : count - 4);
        int col = row == 0 ? i : i - 4;
        float x = (col - (inRow - 1) / 2f) * gapX;
        float y = rows == 1 ? 0f : (row == 0 ? gapY / 2f : -gapY / 2f);
        return new Vector3(x, y, 0f);
    }

    /// <summary>Brings the preview camera as close as the row of balloons allows, so one or two new styles show large.</summary>
    private void FitCamera(int count)
    {
        var cam = PreviewRoot?.Find("PreviewCamera")?.GetComponent<Camera>();
        if (cam == null || count <= 0) return;
        int inRow = Math.Min(count, 4);
        float halfWidth = (inRow - 1) / 2f * 1.3f + 0.95f;
        float halfHeight = count > 4 ? 2.1f : 1.35f;
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float distance = MathF.Max(halfWidth / (tan * cam.Aspect), halfHeight / tan);
        cam.Node.LocalPosition = new Vector3(0f, 0f, -distance);
    }

    private void CreatePreview()
    {
        PreviewRoot = PrefabLoadManager.CreatePrefab<Node>(PreviewPath);
        PosTrans.Clear();
        if (PreviewRoot == null) return;
        for (int i = 0; i < SlotCount; i++)
            if (PreviewRoot.Find(string.Format(CultureInfo.InvariantCulture, "Pos{0}", i)) is { } slot) PosTrans.Add(slot);
        var cam = PreviewRoot.Find("PreviewCamera")?.GetComponent<Camera>();
        if (cam == null || PreviewImg == null) return;
        var size = PreviewImg.Node.Rect?.Size ?? new Vector2(512, 512);
        m_PreviewTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y)) { Name = "ArticlePreview" };
        cam.TargetTexture = m_PreviewTexture;
        PreviewImg.Texture = m_PreviewTexture;
    }

    private static void AddModel(Node slot, string balloonId)
    {
        var model = PrefabLoadManager.CreatePrefab<Node>(ModelPrefix + balloonId);
        if (model == null) return;
        GameController.ChangeTransMask(model, Layers.ArticlePreview, true);
        model.SetParent(slot, false);
        model.LocalPosition = Vector3.Zero;
        model.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        model.DOLocalRotate(new Vector3(15f, -360f, 0f), TurnSeconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        foreach (var collider in model.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
        if (model.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (model.GetComponent<ClipPlayer>() is { } clip) clip.Enabled = false;
        var effect = PrefabLoadManager.CreatePrefab<Node>(EffectPath);
        if (effect == null) return;
        GameController.ChangeTransMask(effect, Layers.ArticlePreview, true);
        effect.SetParent(model, false);
        effect.LocalPosition = Vector3.Zero;
        effect.LocalScale = new Vector3(0.7f);
    }

    /// <summary>Claim: the dialog goes, the preview empties and the level's win goes on (now to the win dialog).</summary>
    public void OnClaimClick()
    {
        if (!Interactable) return;
        DoHide(() =>
        {
            LoadArticles(null);
            FightController.Instance.HandleWinResult();
        }, false);
    }

    /// <summary>Like the claim button, once the new styles show.</summary>
    public override void OnBackKey()
    {
        if (m_FrameTrans == null || m_FrameTrans.ActiveSelf) OnClaimClick();
    }
}
