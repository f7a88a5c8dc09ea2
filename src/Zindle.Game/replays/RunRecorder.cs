using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Replays;

/// <summary>
/// Records the game scene's run: each action of the play area, each pause and its end, stamped with
/// the physics step after which it took effect (counted from the scene's start, where the steps are
/// realigned) and the frames since that step; at the character's death the score, where it stood
/// and the step count. The start state (and the first-run rule the run plays under) is taken when
/// the run starts, at its first jump, after whatever the player bought in the menus before it. Events go into a buffer made up front: recording allocates nothing per frame.
/// </summary>
public sealed class RunRecorder : GameComponent, IPhysicsStep
{
    /// <summary>Bytes kept for the events; a run of an hour at a tap a second fits, a longer one grows it once.</summary>
    public const int INITIAL_BUFFER = 64 * 1024;

    private byte[] buffer = new byte[INITIAL_BUFFER];
    private int length;
    private int count;
    private int lastStep;
    private long baseSteps;
    private long lastStepFrame;
    private long startFrame = -1;
    private int seed;
    private RunKind kind;
    private bool assist;
    private int level;
    private int units;
    private bool firstRun;
    private KeyValuePair<string, int>[]? state;
    private RunEnd? end;
    private uint trace = 2166136261u;
    private RunRecording? recording;

    private Action<RunInput> onInput = null!;
    private Delegates.Callback onPause = null!;
    private Delegates.Callback onContinue = null!;
    private Delegates.Callback onGameOver = null!;
    private Delegates.Callback onStart = null!;

    /// <summary>Physics steps since the scene's start.</summary>
    public int Steps => (int)(Engine.Time.PhysicsStepCount - baseSteps);

    /// <summary>The frame count at the run's first jump; -1 before it.</summary>
    public long StartFrame => startFrame;

    /// <summary>How the run ended; null while it goes.</summary>
    public RunEnd? End => end;

    /// <summary>The whole recording once the run has ended, else null.</summary>
    public RunRecording? Recording => recording;

    protected override void OnCreated()
    {
        // Built with the scene, right after the steps were realigned.
        baseSteps = Engine.Time.PhysicsStepCount;
        lastStepFrame = Engine.Time.FrameCount;
        seed = World.RunSetup.Seed;
        kind = World.RunSetup.Kind;
        assist = World.RunSetup.Assist;
        onInput = OnInput;
        onPause = OnPause;
        onContinue = OnContinue;
        onGameOver = OnGameOver;
        onStart = OnStart;
        World.RunInputs.Listener = onInput;
        Events.AddEventListener(GameEvents.PAUSE_GAME, onPause);
        Events.AddEventListener(GameEvents.CONTINIUE_GAME, onContinue);
        Events.AddEventListener(GameEvents.GAME_OVER, onGameOver);
        Events.AddEventListener(GameEvents.START, onStart);
    }

    protected override void OnDestroyed()
    {
        if (World.RunInputs.Listener == onInput) World.RunInputs.Listener = null;
        Events.RemoveEventListener(GameEvents.PAUSE_GAME, onPause);
        Events.RemoveEventListener(GameEvents.CONTINIUE_GAME, onContinue);
        Events.RemoveEventListener(GameEvents.GAME_OVER, onGameOver);
        Events.RemoveEventListener(GameEvents.START, onStart);
    }

    public void OnPhysicsStep()
    {
        lastStepFrame = Engine.Time.FrameCount;
        if (end != null) return;
        var p = World.CharacterPosition;
        trace = Mix(Mix(trace, BitConverter.SingleToUInt32Bits(p.X)), BitConverter.SingleToUInt32Bits(p.Y));
    }

    // FNV-1a over the four bytes of each value.
    private static uint Mix(uint hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ (value & 0xFF)) * 16777619u;
            value >>= 8;
        }
        return hash;
    }

    private void OnInput(RunInput input) => Add((RunEventKind)input);

    private void OnPause() => Add(RunEventKind.Pause);

    private void OnContinue() => Add(RunEventKind.Continue);

    private void OnStart()
    {
        if (startFrame >= 0) return;
        startFrame = Engine.Time.FrameCount;
        // What the menus changed before the first jump (a powerup level, units bought) is in by now.
        CaptureStart();
    }

    private void Add(RunEventKind what)
    {
        if (end != null) return;
        if (length + RunRecording.MAX_EVENT_BYTES > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        int step = Steps;
        int frames = (int)(Engine.Time.FrameCount - lastStepFrame);
        length = RunRecording.PackEvent(buffer, length, what, step - lastStep, frames);
        lastStep = step;
        count++;
    }

    private void OnGameOver()
    {
        if (end != null) return;
        var p = World.CharacterPosition;
        end = new RunEnd(World.Score, BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), Steps, trace);
        if (state == null) CaptureStart();
        recording = new RunRecording(seed, level, kind, assist, units, state!, buffer.AsSpan(0, length).ToArray(), count, end, firstRun);
        World.BestRuns.Consider(recording);
        World.ReplayWiring.Recordings?.Finished(recording);
        // Every run of the day's shaft goes to the server's board (when one is configured).
        if (kind == RunKind.Daily && World.Online.Configured) World.Online.SubmitDaily(ReplayFile.ToBytes(recording), assist);
    }

    private void CaptureStart()
    {
        level = World.GameLevelData.IndexLevel;
        units = (int)Math.Min(World.GameLevelData.NumUnits, int.MaxValue);
        state = RunStartState.Capture(World.Settings, level);
        firstRun = World.ProgramRuns.FirstRunRule(kind);
    }
}
