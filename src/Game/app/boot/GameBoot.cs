using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Lays out the game's only scene: the main camera, and the UI canvas that carries the root object.</summary>
public static class GameBoot
{
    public const string CanvasName = "Canvas";

    /// <summary>The sky behind the balloons; a game without it plays on a plain background.</summary>
    public const string SkyPath = "Scene/BgCamera";

    /// <summary>
    /// Builds the scene in a running engine; the root object's start-up begins at once. Once loading has finished
    /// it starts <paramref name="level"/> when one is given, or, with <paramref name="playOn"/> and no main menu in
    /// the game yet, the player's next level, so a player starting the game lands in play rather than on an empty
    /// sky. <paramref name="seams"/> are the screens still to come (the defaults when null); this is the one place
    /// they are set.
    /// </summary>
    public static GameController Start(EngineContext ctx, int? level = null, bool playOn = false, GameSeams? seams = null)
    {
        seams ??= new GameSeams();
        // The stand-in ad SDK reads this game's ad settings from now on.
        Quendar.Platform.Ads.MediationSdk.Use(seams.Services.AdSimulation);
        if (level != null || playOn)
        {
            void StartLevel()
            {
                GameController.LoadingFinished -= StartLevel;
                if (level == null && seams.Menu != null) return;
                FightController.StartLevelFromCommandLine(level ?? UserData.NextLevel());
            }
            GameController.LoadingFinished += StartLevel;
        }
        var camNode = new Node("Main Camera") { Position = new Vector3(0f, 0f, -8.3f), Tag = "MainCamera" };
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.CullingMask = ~Layers.GetMask("UI");
        cam.BackgroundColor = Color.ParseHex("#bfe6fb");

        // The tray's balloons are drawn over the page's tray bar, through the main camera's own eye.
        var trayCamNode = new Node("TrayCamera", camNode);
        var trayCam = trayCamNode.AddComponent<Camera>();
        trayCam.CullingMask = 1 << LayerMaskConfig.Tray;
        trayCam.Depth = 20f;
        trayCam.ClearFlags = CameraClearFlags.Depth;
        trayCamNode.AddComponent<TrayCamera>();

        var canvas = ctx.Ui.CreateRoot(CanvasName);
        var uiCamNode = new Node("UICamera", canvas);
        var uiCam = uiCamNode.AddComponent<Camera>();
        uiCam.CullingMask = Layers.GetMask("UI");
        uiCam.Depth = 10f;
        uiCam.ClearFlags = CameraClearFlags.Depth;

        RegisterScriptState(ctx);
        DialogStack.RegisterScripts(ctx);
        LevelScripts.Register(ctx);
        StoreConfirm.RegisterScripts(ctx);
        // The analytics services take this command over once loading reaches them; until then it says why it waits.
        ctx.Scripts.RegisterCommand(vesqua.AnalyticsServices.ScriptCommand, _ =>
            throw new ScriptException("the game is still loading: logevent works once loading has started the analytics services"));
        SaveNotice.Create(canvas);
        // The sky behind the balloons; the level shows or hides its image.
        try
        {
            if (ctx.Resources.TryLoad<Node>(SkyPath) is { } sky) Node.Instantiate(sky).Name = "BgCamera";
        }
        catch (ResourceFormatException e) { GameController.StopStartUp(e.Message); }
        var game = canvas.AddComponent<GameController>();
        game.Seams = seams;
        AdStatics.Boot(ctx);
        return game;
    }

    /// <summary>What <c>dump state</c> shows of the player (coins, items, progress and lives) and the menu's page.</summary>
    private static void RegisterScriptState(EngineContext ctx)
    {
        var s = ctx.Scripts;
        s.RegisterState("loaded", () => !LoadingUIPanel.HasInstance && GameController.Instance != null);
        s.RegisterState("coins", () => GameController.bDataLoaded ? UserData.m_nCoin : null);
        s.RegisterState("items", () => GameController.bDataLoaded ? UserData.m_mapItemDict.ToDictionary(kv => kv.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), kv => kv.Value) : null);
        s.RegisterState("passedLevel", () => GameController.bDataLoaded ? UserData.m_nPassedLevel : null);
        s.RegisterState("lives", () => SceneSingleton<EnergyController>.Existing?.m_nEnergy);
        s.RegisterState("secondsToNextLife", () => SceneSingleton<EnergyController>.Existing is { } e && !e.bIsEnergyViping() ? e.m_nCDTime : 0);
        s.RegisterState("unlimitedLivesSeconds", () => SceneSingleton<EnergyController>.Existing?.EnergyLeftVipTime() ?? 0);
        s.RegisterState("menu", () => MainUIPanel.Existing?.ShowingPage);
    }
}
