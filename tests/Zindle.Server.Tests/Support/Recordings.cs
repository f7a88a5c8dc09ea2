using System.Buffers.Binary;
using System.Collections.Concurrent;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Scenes;

namespace Zindle.Server.Tests.Support;

/// <summary>Runs the game's bot plays headless, recorded by the game scene's own recorder, as the replay files the game submits.</summary>
internal static class Recordings
{
    private static readonly ConcurrentDictionary<(int, int, int, int, bool), RunRecording> Made = new();

    /// <summary>
    /// A bot run from <paramref name="seed"/> on <paramref name="level"/> that stands still from
    /// <paramref name="until"/> points on; the shaft of <paramref name="day"/> when it is given.
    /// </summary>
    public static RunRecording Bot(int seed, int level = 2, int until = 300, int day = 0, bool assist = false) =>
        Made.GetOrAdd((seed, level, until, day, assist), static k => Play(k.Item1, k.Item2, k.Item3, k.Item4, k.Item5));

    public static byte[] File(RunRecording recording) => ReplayFile.ToBytes(recording);

    public static byte[] BotFile(int seed, int level = 2, int until = 300, int day = 0, bool assist = false) => File(Bot(seed, level, until, day, assist));

    private static RunRecording Play(int seed, int level, int until, int day, bool assist)
    {
        var backend = new HeadlessBackend(1f / 60f);
        var log = new Zindle.Engine.Diagnostics.DevLog(console: false);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false }, log, SettingsStore.InMemory(log));
        var world = new GameWorld(engine);
        Zindle.Game.ReplayCheck.Settle(engine.Settings);
        engine.Settings.SetInt(ProgressGameManager.LEVEL, level);
        engine.Settings.SetInt(GameLevelData.LEVEL, level);
        if (day != 0) world.DailyShaft.PlanDay(day);
        if (assist) engine.Settings.SetInt(PlayerOptions.KEY_ASSIST, 1);
        engine.Scenes.Register(new SceneDefinition(77, "bot", (e, _) => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: until, autoplayWaits: true)));
        engine.Scenes.LoadNow(77);
        var recorder = engine.FindFirst<RunRecorder>()!;
        for (int i = 0; i < 600 * 60 && recorder.Recording == null; i++) engine.RunFrame();
        return recorder.Recording ?? throw new InvalidOperationException($"the bot's run of seed {seed} did not end");
    }

    /// <summary>The file of the recording with its end's score changed and the checksum made to match.</summary>
    public static byte[] WithScore(RunRecording r, int score)
    {
        var end = r.End!.Value;
        var body = r.ToBytes();
        // The body ends with the end marker (1), the score, x and y, the steps and the trace.
        var scratch = new byte[Varint.MAX_BYTES];
        int scoreBytes = Varint.WriteSigned(scratch, 0, end.Score);
        int afterScore = 8 + Varint.Write(scratch, 0, (uint)end.Steps) + 4;
        int newScoreBytes = Varint.WriteSigned(scratch, 0, score);
        var edited = new List<byte>(body.Length + Varint.MAX_BYTES);
        edited.AddRange(body.AsSpan(0, body.Length - afterScore - scoreBytes));
        edited.AddRange(scratch.AsSpan(0, newScoreBytes));
        edited.AddRange(body.AsSpan(body.Length - afterScore));
        var file = new byte[ReplayFile.HEADER_BYTES + edited.Count];
        ReplayFile.ToBytes(r).AsSpan(0, ReplayFile.HEADER_BYTES).CopyTo(file);
        edited.CopyTo(file, ReplayFile.HEADER_BYTES);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), edited.Count);
        FixChecksum(file);
        if (!ReplayFile.TryRead(file, out var back, out _) || back!.End != end with { Score = score }) throw new InvalidOperationException("the score was not edited alone");
        return file;
    }

    /// <summary>The recording with one tap's release a step later, as a sound file.</summary>
    public static byte[] WithEventMoved(RunRecording r)
    {
        var events = r.DecodeEvents();
        int i = 10;
        while (!(events[i].Kind == RunEventKind.Up && events[i - 1].Kind == RunEventKind.Down)) i++;
        events[i] = events[i] with { Step = events[i].Step + 1 };
        return File(r.WithEvents(events));
    }

    /// <summary>Fixes the header's checksum of a file whose body was edited in place.</summary>
    public static void FixChecksum(byte[] file)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.Of(file.AsSpan(ReplayFile.HEADER_BYTES)));
    }
}
