using System.Numerics;
using Quendar.Engine;
using Quendar.Platform;

namespace Quendar.Game;

/// <summary>
/// The store's own confirmation over the game: what is bought, its price, Buy and Cancel. The back key cancels.
/// Scripts answer it with <c>store buy</c> or <c>store cancel</c>, or tap its buttons
/// (<c>StoreConfirm/Panel/BtnBuy</c>, <c>StoreConfirm/Panel/BtnCancel</c>). While it asks it is a layer of the
/// modal stack, over everything the game shows.
/// </summary>
public sealed class StoreConfirm : Behaviour, IModalLayer
{
    public const string NodeName = "StoreConfirm";
    public const string ScriptCommand = "store";

    private PurchasePrompt? _prompt;

    /// <summary>The store asked over a level (the no-ads button of the battle page): the level waits meanwhile.</summary>
    private bool _pausedLevel;

    /// <summary>Shows the confirmation for a purchase (the store calls this).</summary>
    public static void Show(PurchasePrompt prompt)
    {
        var root = UIManager.root;
        if (root == null)
        {
            // No screen to ask on: the purchase is not made.
            prompt.Answer(false);
            return;
        }
        var view = Build(root, prompt);
        var confirm = view.AddComponent<StoreConfirm>();
        confirm._prompt = prompt;
        ModalStack.Current?.Push(confirm, ModalStack.QuestionBand);
        // The clock does not run while the player reads the store's question: it holds the level paused (also one
        // starting or between waves, which then waits for the answer).
        confirm._pausedLevel = FightController.Existing?.HoldPause(confirm) == true;
    }

    protected override void OnDestroy()
    {
        // Answered or taken down with the screen: the level goes on, unless something else (the pause dialog, the
        // prop purchase) still holds it.
        if (!_pausedLevel) return;
        _pausedLevel = false;
        FightController.Existing?.ReleasePause(this);
    }

    /// <summary>Adds <c>store buy|cancel</c> and the state member <c>storePrompt</c> to scripts.</summary>
    public static void RegisterScripts(EngineContext ctx)
    {
        ctx.Scripts.RegisterCommand(ScriptCommand, args =>
        {
            if (args.Length != 1 || args[0] is not ("buy" or "cancel")) throw new ScriptException("store needs one answer: store buy|cancel");
            var prompt = PurchaseManager.Existing?.Store?.CurrentPrompt ?? throw new ScriptException("no purchase is waiting for an answer");
            Answer(prompt, args[0] == "buy");
            return "@ok";
        });
        ctx.Scripts.RegisterState("storePrompt", () => PurchaseManager.Existing?.Store?.CurrentPrompt?.ProductId);
    }

    private static void Answer(PurchasePrompt prompt, bool buy)
    {
        if (UIManager.root?.Find(NodeName) is { } view) Node.Destroy(view);
        AudioManager.Instance.Play("Game_Click");
        prompt.Answer(buy);
    }

    /// <summary>True while the store's question waits for an answer: it is the top layer, and the game's keys wait.</summary>
    public static bool IsAsking => ModalStack.Current?.Top<StoreConfirm>() != null;

    /// <summary>A layer of the stack while its question waits for an answer.</summary>
    public bool IsShowing => IsAlive && Node.IsAlive && _prompt is { Answered: false };

    /// <summary>
    /// The keys while the store asks: Escape cancels; Enter, Space and the prop keys wait for the answer rather than
    /// pressing what lies under it, and stop here. The arrow keys pass: the menu's pages turn under the question.
    /// </summary>
    public bool HandleKey(Key key)
    {
        if (key is Key.Left or Key.Right) return false;
        if (key == Key.Escape && _prompt is { Answered: false } prompt) Answer(prompt, false);
        return true;
    }

    protected override void Update()
    {
        if (_prompt is { Answered: true }) Node.Destroy(Node);
    }

    private static Node Build(Node root, PurchasePrompt prompt)
    {
        var view = UiSystem.CreateChild(root, NodeName);
        view.Rect!.StretchToParent();
        var shade = view.AddComponent<Image>();
        shade.Sprite = SpritesTool.GetSpriteByName("white");
        shade.Color = new Color(0.1f, 0.06f, 0.2f, 0.6f);

        var panel = Child(view, "Panel", new Vector2(0, 0), new Vector2(560, 420));
        var back = panel.AddComponent<Image>();
        back.Sprite = SpritesTool.GetSpriteByName("panel_dialog");
        back.Type = ImageType.Sliced;
        Label(panel, "TxtTitle", "Confirm your purchase", new Vector2(0, 130), 38, Color.ParseHex("#4b2e93"));
        Label(panel, "TxtProduct", prompt.Title, new Vector2(0, 60), 34, Color.ParseHex("#6a5a90"));
        Label(panel, "TxtPrice", prompt.Price, new Vector2(0, -5), 52, Color.ParseHex("#2a1760"));
        Button(panel, "BtnCancel", "Cancel", "btn_grey", new Vector2(-130, -125), () => Answer(prompt, false));
        Button(panel, "BtnBuy", "Buy", "btn_green", new Vector2(130, -125), () => Answer(prompt, true));
        return view;
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = UiSystem.CreateChild(parent, name);
        var rect = node.Rect!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    private static void Label(Node parent, string name, string content, Vector2 position, int size, Color color)
    {
        var text = Child(parent, name, position, new Vector2(500, 70)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
    }

    private static void Button(Node parent, string name, string label, string sprite, Vector2 position, Action onClick)
    {
        var node = Child(parent, name, position, new Vector2(230, 100));
        var image = node.AddComponent<Image>();
        image.Sprite = SpritesTool.GetSpriteByName(sprite);
        image.Type = ImageType.Sliced;
        node.AddComponent<Button>().OnClick.AddListener(onClick);
        Label(node, "Txt", label, new Vector2(0, 4), 40, Color.White);
    }
}
