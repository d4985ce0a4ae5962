/*
 * Builds a fixed canvas of UI nodes, plus a small 3D set-up whose camera renders a balloon into a
 * texture. Build makes that texture first, because it is handed through AddDialog to
 * AddScrollList, where the row without a sprite shows it. The sprite loader travels the same way,
 * as a delegate. Place, Img and Label do the repeated work: Place positions a node from its
 * parent's top centre, Img gives it a sprite, and Label adds a stretched text whose edges callers
 * then pull in. Later siblings are drawn over earlier ones, so the order of creation matters.
 */
using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// A canvas that shows what the UI painter draws, laid out like one of the game's result dialogs over the sky: a
/// level plate and a coin counter, a sliced dialog with its ribbon title, stars over a glow (the third half filled
/// from the bottom), additive sparkles, a horizontal bar at 60 % and a radial ring at 75 %, prop icons in their
/// slots, a masked scroll list (one row of it a camera's render texture, one faded by a canvas group), a rich-text
/// line, a wrapped Chinese line, sliced buttons with labels, and a row of small icon buttons below. Built from
/// engine components only.
/// </summary>
public static class UiShowcaseScene
{
    public const string DialogName = "Dialog";
    public const string BarFillName = "BarFill";
    public const string RingName = "RingFill";
    public const string ScrollViewportName = "ScrollViewport";

    /// <summary>
    /// The rich-text tags below spell this same colour out as #704fc4, so a change here must be
    /// repeated in them.
    /// </summary>
    public static readonly Color Violet = Color.ParseHex("#704fc4");
    public static readonly Color Ink = Color.ParseHex("#3b2a6b");

    /// <summary>
    /// Returns the root of the cameras and the preview balloon only. The UI goes under the
    /// context's canvas, so removing the returned node does not remove the UI, and a second call
    /// adds a second set to the same canvas.
    /// </summary>
    public static Node Build(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var root = new Node("UiShowcase");
        var cameraNode = new Node("Main Camera", root) { Tag = "MainCamera" };
        cameraNode.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.BackgroundColor = Color.ParseHex("#bfe6ff");
        // Clears the preview layer's bit, so this camera leaves out the balloon that AddPreview
        // sets up for its own camera.
        camera.CullingMask = Layers.Everything & ~(1 << Layers.ArticlePreview);
        var preview = AddPreview(root);

        var ui = context.Ui;
        var canvas = ui.Root ?? ui.CreateRoot();
        Sprite S(string name) => context.Resources.Load<Sprite>("SpriteAtlas/ImgAtlas/" + name);

        // Created before everything else on the canvas so that it lies behind it, and kept out of
        // raycasts so the backdrop takes no pointer hits.
        var sky = UiSystem.CreateChild(canvas, "ImgBg");
        sky.Rect!.StretchToParent();
        Img(sky, context.Resources.Load<Sprite>("Textures/sky_bg")).RaycastTarget = false;

        AddHud(canvas, S);
        // The dialog spans 195 to 1175 below the canvas top (685 ± 490). The toolbar buttons start
        // at 1186, so a taller dialog would run into them.
        var dialog = Place(canvas, DialogName, 0f, 685f, 640f, 980f);
        Img(dialog, S("panel_dialog"), ImageType.Sliced);
        AddDialog(dialog, S, preview);
        AddToolbar(canvas, S);
        return root;
    }

    private static void AddHud(Node canvas, Func<string, Sprite> s)
    {
        var level = Place(canvas, "LevelPlate", -200f, 72f, 220f, 80f);
        Img(level, s("level_plate"), ImageType.Sliced);
        Label(level, "Level 12", 34, Color.White);
        Sparkle(level, s("sparkle"), 86f, 18f, 44f);

        var score = Place(canvas, "CoinPlate", 150f, 72f, 230f, 80f);
        Img(score, s("score_plate"), ImageType.Sliced);
        // The coin hangs over the plate's left end: its left edge is at -150 while the plate's is
        // at -115.
        var coin = Place(score, "Coin", -108f, 40f, 84f, 84f);
        Img(coin, s("coin"));
        var amount = Label(score, "1,250", 34, Ink);
        // Moving only the left edge in by 40 shifts the centred number 20 to the right, away from
        // the coin.
        amount.Node.Rect!.OffsetMin = new Vector2(40f, 0f);

        var heart = Place(canvas, "Heart", 310f, 72f, 72f, 69f);
        Img(heart, s("heart"));
    }

    private static void AddDialog(Node dialog, Func<string, Sprite> s, RenderTexture preview)
    {
        // With a distance of 0 from the top, the ribbon is centred on the dialog's upper edge, 56
        // above it and 56 below.
        var ribbon = Place(dialog, "Ribbon", 0f, 0f, 500f, 112f);
        Img(ribbon, s("title_ribbon"), ImageType.Sliced);
        var title = Label(ribbon, "Great job!", 44, Color.White);
        title.Node.Rect!.OffsetMin = new Vector2(0f, 14f);

        Img(Place(dialog, "Glow", 0f, 118f, 250f, 250f), s("glow")).Color = new Color(1f, 0.9f, 0.5f, 0.9f);
        Img(Place(dialog, "StarLeft", -150f, 132f, 96f, 96f), s("star"));
        Img(Place(dialog, "StarMiddle", 0f, 112f, 124f, 124f), s("star"));
        // The third star half won: its empty shape, the gold one filled from the bottom over it.
        var third = Place(dialog, "StarRight", 150f, 132f, 96f, 96f);
        Img(third, s("star_empty"));
        // The offset of 48 is half the parent's height of 96, which lays the gold star exactly
        // over the empty one.
        var half = Img(Place(third, "Won", 0f, 48f, 96f, 96f), s("star"), ImageType.Filled);
        half.FillMethod = FillMethod.Vertical;
        half.FillOrigin = 0;
        half.FillAmount = 0.5f;
        half.PreserveAspect = true;

        // A bar at 60 %: the sliced track, the fill cut by its amount, the share written over it.
        var bar = Place(dialog, "Bar", -62f, 240f, 400f, 52f);
        Img(bar, s("loading_bar_bg"), ImageType.Sliced);
        // Centred in the 52-high track, the fill leaves a margin of 6 on every side. Its rectangle
        // stays 388 wide whatever the amount; at 0.6 about 233 of that shows.
        var fill = Place(bar, BarFillName, 0f, 26f, 388f, 40f);
        var fillImage = Img(fill, s("loading_bar_fill"), ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = 0;
        fillImage.FillAmount = 0.6f;
        // The text is not derived from FillAmount, so the two must be changed together; the same
        // holds for the ring's label.
        Label(bar, "60%", 28, Color.White);

        // A ring at 75 %, clockwise from the top, over a faint full ring.
        var ringBack = Place(dialog, "RingBack", 228f, 240f, 112f, 112f);
        // The with expression makes a faint copy and leaves the shared Violet as it is.
        Img(ringBack, s("progress_ring")).Color = Violet with { A = 0.22f };
        var ring = Place(ringBack, RingName, 0f, 56f, 112f, 112f);
        var ringImage = Img(ring, s("progress_ring"), ImageType.Filled);
        ringImage.Color = Violet;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.FillClockwise = true;
        // Three quarters clockwise from the top ends at nine o'clock, leaving the upper left
        // quarter to the faint ring.
        ringImage.FillAmount = 0.75f;
        Label(ringBack, "75%", 26, Ink);

        string[] items = { "Items_10001", "Items_10002", "Items_10003", "Items_10004", "Items_10005" };
        for (int i = 0; i < items.Length; i++)
        {
            // Subtracting 2 centres exactly five slots: they sit at -232, -116, 0, 116 and 232,
            // with gaps of 16. Another number of items needs another middle index.
            var slot = Place(dialog, "Slot" + i, (i - 2) * 116f, 358f, 100f, 100f);
            Img(slot, s("tray_slot"));
            var icon = Place(slot, "Icon", 0f, 50f, 78f, 78f);
            Img(icon, s(items[i])).PreserveAspect = true;
        }

        AddScrollList(dialog, s, preview);

        var rich = Place(dialog, "RichLine", 0f, 682f, 580f, 44f);
        var richText = Label(rich, "Pop three <color=#704fc4>violet</color> balloons in a row!", 28, Ink);
        richText.Node.Rect!.StretchToParent();

        var cjk = Place(dialog, "ChineseLine", 0f, 758f, 470f, 96f);
        // The 22 full-width characters at size 32 need roughly 704 units, more than the 470 given,
        // so the text wraps onto a second line.
        var cjkText = Label(cjk, "收集<color=#704fc4>包裹气球</color>，包裹的小气球会在收集后展示出来", 32, Ink);
        cjkText.LineSpacing = 1.1f;

        AddButton(dialog, "BtnRetry", -136f, 885f, 248f, 104f, s("btn_violet"), "Retry");
        var next = AddButton(dialog, "BtnNext", 136f, 885f, 248f, 104f, s("btn_green"), "Next");
        Sparkle(next, s("sparkle"), 92f, 26f, 56f);
    }

    private static void AddScrollList(Node dialog, Func<string, Sprite> s, RenderTexture preview)
    {
        var frame = Place(dialog, "ScrollFrame", 0f, 538f, 580f, 212f);
        Img(frame, s("panel_white"), ImageType.Sliced);
        var view = UiSystem.CreateChild(frame, ScrollViewportName);
        view.Rect!.StretchToParent();
        view.Rect.OffsetMin = new Vector2(16f, 16f);
        view.Rect.OffsetMax = new Vector2(-16f, -16f);
        view.AddComponent<RectMask2D>();
        // The clear colour shows nothing, but the image gives the viewport an area of its own for
        // pointer hits.
        var hit = view.AddComponent<Image>();
        hit.Color = Color.Clear;

        var content = UiSystem.CreateChild(view, "Content");
        var cr = content.Rect!;
        // Anchored across the viewport's top edge with the pivot there too, the content takes the
        // viewport's width and grows downwards as its height increases.
        cr.AnchorMin = new Vector2(0f, 1f);
        cr.AnchorMax = new Vector2(1f, 1f);
        cr.Pivot = new Vector2(0.5f, 1f);
        const float rowHeight = 76f, gap = 8f;
        (string? Icon, string Name, string Count)[] rows =
        {
            ("Items_99992", "Stars", "×12"),
            (null, "Red balloon", "×5"),
            ("lock", "Locked", "×0"),
            ("Items_20001", "Lightning", "×2"),
            ("Items_20002", "Add time", "×1"),
            ("Items_20003", "Magnifier", "×3"),
        };
        // Six rows of 84 make 504, counting a gap after the last row, against a viewport height of
        // 180 (212 less 16 at each end).
        cr.SizeDelta = new Vector2(0f, rows.Length * (rowHeight + gap));
        // Scrolled a little, so the list is cut by the mask at both ends.
        cr.AnchoredPosition = new Vector2(0f, 46f);

        for (int i = 0; i < rows.Length; i++)
        {
            var row = UiSystem.CreateChild(content, "Row" + i);
            var rr = row.Rect!;
            rr.AnchorMin = new Vector2(0f, 1f);
            rr.AnchorMax = new Vector2(1f, 1f);
            rr.Pivot = new Vector2(0.5f, 1f);
            rr.SizeDelta = new Vector2(0f, rowHeight);
            rr.AnchoredPosition = new Vector2(0f, -i * (rowHeight + gap));
            Img(row, s("panel_violet"), ImageType.Sliced);

            var icon = UiSystem.CreateChild(row, "Icon");
            var ir = icon.Rect!;
            ir.AnchorMin = ir.AnchorMax = new Vector2(0f, 0.5f);
            ir.SizeDelta = new Vector2(60f, 60f);
            ir.AnchoredPosition = new Vector2(46f, 0f);
            // A null icon marks the row that shows the preview; it takes a RawImage because a
            // render texture is not a sprite.
            if (rows[i].Icon is { } name) Img(icon, s(name)).PreserveAspect = true;
            else icon.AddComponent<RawImage>().Texture = preview;

            var label = Label(row, rows[i].Name, 30, Color.White, TextAnchor.MiddleLeft);
            // Name and count both stretch over the whole row and are kept apart by alignment; the
            // insets clear the icon on the left and leave a margin on the right.
            label.Node.Rect!.OffsetMin = new Vector2(90f, 0f);
            var count = Label(row, rows[i].Count, 30, Color.ParseHex("#ffe27a"), TextAnchor.MiddleRight);
            count.Node.Rect!.OffsetMax = new Vector2(-22f, 0f);
            // The row is picked by its displayed name, so renaming it in the table also drops the
            // fade. The group's alpha covers the panel, icon and both texts.
            if (rows[i].Name == "Locked") row.AddComponent<CanvasGroup>().Alpha = 0.5f;
        }

        // Added once content and viewport exist, since it needs both. Only vertical scrolling is
        // on, as the content is no wider than the viewport.
        var scroll = frame.AddComponent<ScrollRect>();
        scroll.Content = cr;
        scroll.Viewport = view.Rect;
        scroll.Horizontal = false;
        scroll.Vertical = true;
    }

    private static void AddToolbar(Node canvas, Func<string, Sprite> s)
    {
        // Small sliced buttons, lower than the sprite's borders: the borders shrink to fit.
        string[] icons = { "icon_home", "icon_sound_on", "icon_settings" };
        for (int i = 0; i < icons.Length; i++)
        {
            var button = Place(canvas, "Tool" + i, (i - 1) * 140f, 1228f, 116f, 84f);
            Img(button, s("btn_blue"), ImageType.Sliced);
            button.AddComponent<Button>();
            // Half the button's height would be 42; 38 puts the icon 4 above the middle.
            var icon = Place(button, "Icon", 0f, 38f, 56f, 56f);
            var image = Img(icon, s(icons[i]));
            image.PreserveAspect = true;
            // Pointer hits pass through the icon to the button under it.
            image.RaycastTarget = false;
        }
    }

    private static Node AddButton(Node parent, string name, float x, float y, float w, float h, Sprite sprite, string label)
    {
        var node = Place(parent, name, x, y, w, h);
        Img(node, sprite, ImageType.Sliced);
        node.AddComponent<Button>();
        var text = Label(node, label, 42, Color.White);
        // Raising the bottom edge by 8 lifts the centred label by 4.
        text.Node.Rect!.OffsetMin = new Vector2(0f, 8f);
        return node;
    }

    /// <summary>A glint added onto what is below it.</summary>
    private static void Sparkle(Node parent, Sprite sprite, float x, float y, float size)
    {
        var image = Img(Place(parent, "Sparkle", x, y, size, size), sprite);
        image.Blend = GraphicBlend.Additive;
        image.Color = new Color(1f, 0.95f, 0.7f, 1f);
        // A glint may overlap a button, as on BtnNext, and must not catch its clicks.
        image.RaycastTarget = false;
    }

    /// <summary>A camera that draws one balloon into a texture, for the raw image of the list.</summary>
    private static RenderTexture AddPreview(Node root)
    {
        var target = new RenderTexture(128, 128) { Name = "BalloonPreview" };
        // Camera and balloon are both placed from this point, so they can be moved together
        // without changing the picture.
        var at = new Vector3(100f, 0f, 0f);
        var camNode = new Node("PreviewCamera", root);
        camNode.Position = at + new Vector3(0f, 0f, -3.1f);
        var cam = camNode.AddComponent<Camera>();
        cam.TargetTexture = target;
        // Must name the same layer as the balloon's node below and the one the main camera masks
        // out; otherwise the texture stays empty or the balloon shows up in the main view.
        cam.CullingMask = 1 << Layers.ArticlePreview;
        // A transparent background lets the row's panel show around the balloon.
        cam.BackgroundColor = Color.Clear;
        // At the distance of 3.1 this angle takes in about 2 units across the square texture.
        cam.FieldOfView = 36f;
        cam.Depth = -1f;
        var balloon = new Node("PreviewBalloon", root) { Layer = Layers.ArticlePreview };
        balloon.Position = at + new Vector3(0f, 0.12f, 0f);
        balloon.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var mr = balloon.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Balloon();
        mr.SharedMaterial = Material.Lit(Color.ParseHex("#f0413c"), "PreviewBalloon");
        return target;
    }

    /// <summary>A child whose centre is <paramref name="x"/> right of its parent's centre and <paramref name="yFromTop"/> below its parent's top.</summary>
    private static Node Place(Node parent, string name, float x, float yFromTop, float w, float h)
    {
        var n = UiSystem.CreateChild(parent, name);
        var r = n.Rect!;
        // Both anchors meet at one point, which makes SizeDelta the full size instead of a
        // difference from the parent's.
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w, h);
        // The UI's Y axis points up, hence the minus: the bar, placed at 240 with height 52,
        // covers 214 to 266 below the dialog's top.
        r.AnchoredPosition = new Vector2(x, -yFromTop);
        return n;
    }

    /// <summary>
    /// Adds a new Image on each call, so it is meant to be called once per node; the component is
    /// returned for callers to set tint, fill or raycasting.
    /// </summary>
    private static Image Img(Node node, Sprite sprite, ImageType type = ImageType.Simple)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>A text filling its parent's rectangle.</summary>
    private static Text Label(Node parent, string content, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var n = UiSystem.CreateChild(parent, "Text");
        n.Rect!.StretchToParent();
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = anchor;
        // Text takes no pointer hits, so a label covering a button leaves the clicks to the
        // button.
        t.RaycastTarget = false;
        return t;
    }
}
