using LarvaLab.Engine.Core;
using LarvaLab.Engine.Input;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// The running game: objects, time, randomness, input, contacts, scenes and services.
/// <see cref="Step"/> advances one fixed frame in the order: contacts, input, first runs, each-frame steps,
/// delayed calls and routines, removals and scene loads.
/// Objects and removal are in World.Objects.cs, the lifecycle steps in World.Activation.cs,
/// routines and delayed calls in Timing/.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> _frameComponents = new();
    // beside each entry: its enable step ran; the step loop reads only this dense list for the many hidden ones
    private readonly List<bool> _frameLive = new();
    private readonly RoutineScheduler _routines;
    private readonly DelayedCallScheduler _delayedCalls;
    private readonly Dictionary<int, Action<World>> _scenes = new();
    private int _requestedScene = -1;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private bool _inStep;

    public World(ServiceSet? services = null, int seed = 0)
    {
        Services = services ?? new ServiceSet();
        Random = new GameRandom(seed);
        Contacts = new ContactSystem(this);
        Ui = new UiSystem(this);
        _routines = new RoutineScheduler(Time, () => Log);
        _delayedCalls = new DelayedCallScheduler(Time, () => Log);
    }

    public ServiceSet Services { get; }
    public ILog Log => Services.Log;
    public GameClock Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ContactSystem Contacts { get; }
    public UiSystem Ui { get; }
    public ScreenSettings Screen { get; } = new();

    /// <summary>Bodies, sprites, particles and cameras, kept by kind as they are added.</summary>
    internal ComponentRegistry Registry { get; } = new();

    /// <summary>Index of the scene loaded last, −1 before the first.</summary>
    public int SceneIndex { get; private set; } = -1;
    /// <summary>Counts scene loads, for tests and tools.</summary>
    public int SceneLoads { get; private set; }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    // ------------------------------------------------------------------ the frame

    /// <summary>Advances one fixed frame.</summary>
    public void Step()
    {
        if (_requestedScene >= 0) DoSceneLoad();
        _inStep = true;
        try
        {
            Time.Advance();
            RunPosted();
            // 1. contacts from the positions of the last frame
            Contacts.Run();
            // 2. input
            Input.Sample();
            Ui.HandleInput();
            // 3. first runs
            RunFirstRuns();
            // 4. each-frame steps, in creation order
            int count = _frameComponents.Count;
            _inFrameSteps = true;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (!_frameLive[i]) continue;
                    var c = _frameComponents[i];
                    // woken during this step: its first run comes next frame, before its first each-frame step
                    if (c is null || c.Removed || !c.Created || !c.FirstRunDone || !c.IsActiveAndEnabled) continue;
                    // called directly: the hottest call of the frame goes through no delegate
                    try { c.OnFrame(); }
                    catch (Exception e) { LogStepError(c, "OnFrame", e); }
                }
            }
            finally { _inFrameSteps = false; }
            MoveReusedFrameSteps();
            CompactFrameList();
            Contacts.MoveBodies();
            // 5. delayed calls, then routines
            _delayedCalls.Step();
            _routines.Step();
            Services.Audio.Update(GameClock.FrameTime);
            // 6. removals and scene loads
            ProcessRemovals();
        }
        finally { _inStep = false; }
        if (_requestedScene >= 0) DoSceneLoad();
    }

    /// <summary>Runs several frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Hands work from another thread to the game thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    private void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"posted work: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    // ------------------------------------------------------------------ scenes

    public void RegisterScene(int index, Action<World> build) => _scenes[index] = build;

    /// <summary>Asks for a scene load; it happens at the end of the current frame (at once outside a frame).</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        _requestedScene = index;
        if (!_inStep) DoSceneLoad();
    }

    private void DoSceneLoad()
    {
        int index = _requestedScene;
        _requestedScene = -1;
        // removal steps may make objects; they go too (a few passes, in case removals keep making more)
        for (int pass = 0; pass < 8; pass++)
        {
            bool removed = false;
            foreach (var root in _roots.ToArray())
                if (!root.SurvivesLoad && !root.Destroyed) { RemoveNow(root); removed = true; }
            if (!removed) break;
        }
        CompactRemoved();
        Contacts.Reset();
        Ui.Reset();
        SceneIndex = index;
        SceneLoads++;
        BeginBatch();
        try { _scenes[index](this); }
        finally { EndBatch(); }
    }

    // ------------------------------------------------------------------ timing, for components

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps, string name) => _routines.Start(owner, steps, name);
    internal T TakeRoutine<T>() where T : ReusableRoutine, new() => _routines.Take<T>();
    internal static void StopRoutine(Routine r) => RoutineScheduler.Stop(r);
    internal static void StopRoutinesOf(Component c) => RoutineScheduler.StopAllOf(c);

    /// <summary>Number of unfinished routines (all owners), for tests.</summary>
    public int RunningRoutines => _routines.Running;

    /// <summary>Routine records and reusable routines made so far (the rest are reused), for tests.</summary>
    public int RoutineObjectsMade => _routines.Made;

    internal void AddDelayedCall(Component owner, string name, Action action, float delay, float repeat) =>
        _delayedCalls.Add(owner, name, action, delay, repeat);

    internal static void CancelDelayedCalls(Component owner, string? name) => DelayedCallScheduler.Cancel(owner, name);
    internal static bool HasDelayedCall(Component owner, string name) => DelayedCallScheduler.Has(owner, name);

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        foreach (var o in Objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c.Created && c.IsActiveAndEnabled) SafeCall(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
        }
    }
}
