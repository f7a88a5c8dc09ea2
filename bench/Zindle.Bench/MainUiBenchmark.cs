using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.Bench;

/// <summary>
/// The main interface of the installed game before the first tap (prompt, badge, powerup and buy
/// buttons, units board, delivered units, gear), first left alone and then with the buy button
/// held so that it buys a unit every 0.075 s: time and bytes of one headless frame. With a balance
/// under 20,000 every count the labels show is made ahead; a large balance shows what a purchase
/// costs when the coin label has to write its text.
/// </summary>
public sealed class MainUiBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Level = 2;
    private const int IdleFrames = 1200;

    /// <summary>About 6.7 s of holding: some 80 purchases, the units board, the price and the balance changing with each.</summary>
    private const int HeldFrames = 400;

    public string Name => "mainui";

    public string About => $"the game scene before the first tap on level {Level}: {IdleFrames} frames left alone, then {HeldFrames} with the buy button held";

    public void Run(Harness harness)
    {
        string[] balances = ["19000", "250000"];
        var cases = balances.Select(coins => new Case<Rig>(_ => SetUp(coins),
            new Phase<Rig>(coins + " idle", static u => u.Engine.RunFrame(), Sampling.Fixed(IdleFrames, 60)),
            new Phase<Rig>(coins + " held", static u => u.Engine.RunFrame(), Sampling.Fixed(HeldFrames, 0))
            {
                Prepare = static u =>
                {
                    u.Before = u.Engine.World.GameLevelData.NumUnits;
                    u.Backend.PointerDown(u.Screen);
                    u.Engine.RunFrame();
                },
                Check = static (u, _) => CheckHold(u),
                Figures = { ["bought"] = static (u, _) => u.Bought },
            })).ToList();
        var results = harness.Measure(cases, interleave: false);
        foreach (string coins in balances)
        {
            Series idle = results[coins + " idle"], held = results[coins + " held"];
            harness.Report(Name, $"{coins} coins: left alone median {idle.Median()} us, allocated {idle.Allocated()} B/frame; " +
                $"buy button held: median {held.Median()} us, allocated {held.Allocated()} B/frame, " +
                $"{Stats.Spread(held.Figure("bought"), "0")} units bought in {HeldFrames} frames", $"{harness.Runs} runs, median (min-max)");
        }
    }

    private sealed class Rig(GameEngine engine, HeadlessBackend backend, Vector2 screen) : IDisposable
    {
        public readonly GameEngine Engine = engine;
        public readonly HeadlessBackend Backend = backend;
        public readonly Vector2 Screen = screen;
        public uint Before;
        public uint Bought;

        public void Dispose() => Engine.Dispose();
    }

    private static Rig SetUp(string coins)
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, Level);
        store.SetString(Balance.COINS, coins);
        var backend = new HeadlessBackend(FrameTime);
        var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
        ZindleGame.Install(engine, new GameOptions());
        for (int guard = 0; engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || engine.FindFirst<ButtonBuyUnit>() == null; guard++)
        {
            if (guard > 100_000) throw new InvalidOperationException("the game scene did not open");
            engine.RunFrame();
        }
        var button = engine.FindFirst<ButtonBuyUnit>()!;
        var screen = engine.Canvas.CanvasToScreen(button.GetComponent<UiElement>()!.GetCanvasRect().Center);

        // Warm the purchase path once (a short hold), then let the scene settle.
        backend.PointerDown(screen);
        for (int i = 0; i < 120; i++) engine.RunFrame();
        backend.PointerUp(screen);
        for (int i = 0; i < 60; i++) engine.RunFrame();
        return new Rig(engine, backend, screen);
    }

    /// <summary>Lets go of the button and proves that the hold bought as it should, in the scene before a run.</summary>
    private static void CheckHold(Rig u)
    {
        u.Backend.PointerUp(u.Screen);
        u.Engine.RunFrame();
        u.Bought = u.Engine.World.GameLevelData.NumUnits - u.Before;
        if (u.Bought < HeldFrames / 6 || u.Engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || u.Engine.World.ProgramRuns.GameStarted)
        {
            throw new InvalidOperationException($"the hold did not buy as it should: {u.Bought} units in {HeldFrames} frames");
        }
    }
}
