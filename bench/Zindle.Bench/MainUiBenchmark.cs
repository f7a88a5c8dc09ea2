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

    public void Run(int runs, TextWriter output)
    {
        foreach (string coins in new[] { "19000", "250000" })
        {
            var idleBytes = new List<double>();
            var heldBytes = new List<double>();
            var idleMedian = new List<double>();
            var heldMedian = new List<double>();
            var bought = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                var m = Measure(coins);
                idleBytes.Add(m.IdleBytes);
                heldBytes.Add(m.HeldBytes);
                idleMedian.Add(m.IdleMedian);
                heldMedian.Add(m.HeldMedian);
                bought.Add(m.Bought);
            }
            output.WriteLine($"mainui   {coins} coins: left alone median {Sampler.Spread(idleMedian, "0.0")} us, allocated {Sampler.Spread(idleBytes, "0.##")} B/frame; " +
                $"buy button held: median {Sampler.Spread(heldMedian, "0.0")} us, allocated {Sampler.Spread(heldBytes, "0.##")} B/frame, " +
                $"{Sampler.Spread(bought, "0")} units bought in {HeldFrames} frames  [{runs} runs, median (min-max)]");
        }
    }

    private static (double IdleBytes, double HeldBytes, double IdleMedian, double HeldMedian, double Bought) Measure(string coins)
    {
        var log = new DevLog(console: false);
        var store = GamePlay.SaveOnLevel(log, Level);
        store.SetString(Balance.COINS, coins);
        var backend = new HeadlessBackend(FrameTime);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 1, BackgroundLoading = false, LogToConsole = false }, log, store);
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

        var idle = new Sampler(IdleFrames);
        idle.Measure(engine, static e => e.RunFrame(), warmup: 60, warmupMilliseconds: 0);

        uint before = engine.World.GameLevelData.NumUnits;
        backend.PointerDown(screen);
        engine.RunFrame();
        var held = new Sampler(HeldFrames);
        held.Measure(engine, static e => e.RunFrame(), warmup: 0, warmupMilliseconds: 0);
        backend.PointerUp(screen);
        engine.RunFrame();
        uint boughtUnits = engine.World.GameLevelData.NumUnits - before;
        if (boughtUnits < HeldFrames / 6 || engine.Scenes.Active?.Number != ScenesList.GAME_SCENE || GameController.GameStarted)
        {
            throw new InvalidOperationException($"the hold did not buy as it should: {boughtUnits} units in {HeldFrames} frames");
        }
        return (idle.BytesPerCall, held.BytesPerCall, idle.MedianMicros, held.MedianMicros, boughtUnits);
    }
}
