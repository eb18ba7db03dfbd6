using System.Numerics;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Physics;
using CupQueue.Platform.Recording;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;
using CupQueue.Platform.Timing;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Platform.Hosting;

/// <summary>Runs the frames of the game: one clock, one scene, routines, tweens, input and the interface.</summary>
/// <remarks>
/// The order of one frame is fixed, so timelines are reproducible:
/// 1. pointer and keys: the sources report them, the key router may turn keys into a tap, interface events go to the element under the pointer;
/// 2. clock: game time advances by the step times the time scale (a stall is clamped), unscaled time by the step;
/// 3. start hooks of components that have not had their first frame;
/// 4. update hooks, in creation order;
/// 5. routines: ended timed waits and one-frame waits, then "wait until" conditions, each tested once;
/// 6. tweens advance and run their completion actions;
/// 7. objects destroyed during the frame are removed, and a pending scene load happens; the frame's trace lines are flushed.
/// Drawing, in a window, comes after step 7.
/// </remarks>
public sealed class Engine
{
    private Camera? m_MainCamera;

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Store = services.Store;
        Results = services.Results ?? new KeyValueStore(Path.Combine(Path.GetDirectoryName(Store.FilePath)!, ResultsFileName), Log, "the results") { FlushToDisk = Store.FlushToDisk };
        Random = services.Random;
        Vibration = services.Vibration ?? new NoVibration();
        Analytics = services.Analytics ?? new NoAnalytics();
        PointerSource = services.Pointer;
        Clock = new GameClock();
        Scene = new SceneGraph(Log, this);
        Routines = new RoutineScheduler(Clock, () => Scene.Generation, Log);
        Tweens = new TweenEngine(Clock, Routines, Log);
        Physics = new PhysicsWorld();
        Pointer = new PointerState();
        Ui = new UiEventSystem(Scene);
        Audio = services.Audio ?? new SilentAudioBackend(Clock);
        Trace = new TraceLog(services.TraceSink, () => Clock.Frame, () => Clock.TimeMs);
        Resources = new ResourceLoader(services.AssetsRoot, Log);
        Resources.Register<AudioClip>(new[] { ".wav", ".ogg" }, LoadClip, UnloadClip);
        Scene.Loaded += _ =>
        {
            m_MainCamera = null;
            Routines.DropStale(Scene.Generation);
        };
    }

    public GameClock Clock { get; }

    public SceneGraph Scene { get; }

    /// <summary>Suspended routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The waits a routine awaits on this engine's clock (a component has them as its own <c>Wait</c>).</summary>
    public Wait Wait => Routines.Wait;

    /// <summary>The game's services by kind: the one board controller, sound service and so on that this engine runs.</summary>
    public ServiceRegistry Services { get; } = new();

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The primary pointer this frame.</summary>
    public PointerState Pointer { get; }

    /// <summary>The keys this frame.</summary>
    public KeyState Keys { get; } = new();

    /// <summary>Where the keys come from each frame, or null for none.</summary>
    public IKeySource? KeySource { get; set; }

    /// <summary>Turns keys into pointer taps after both are polled, or null when keys only reach components.</summary>
    public IKeyRouter? KeyRouter { get; set; }

    /// <summary>Writes each frame's step and input to a recording, or null for none.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Pointer events of the interface.</summary>
    public UiEventSystem Ui { get; }

    public IAudioBackend Audio { get; }

    public KeyValueStore Store { get; }

    /// <summary>The name of the results file kept beside the settings when the host names none.</summary>
    public const string ResultsFileName = "results.json";

    /// <summary>The player's results: a store of its own, so the settings file and its keys stay as they are.</summary>
    public KeyValueStore Results { get; }

    /// <summary>Assets by path and type.</summary>
    public ResourceLoader Resources { get; }

    public IRandomSource Random { get; }

    public IVibration Vibration { get; }

    /// <summary>The publisher's analytics interface.</summary>
    public IAnalytics Analytics { get; }

    /// <summary>The automation trace.</summary>
    public TraceLog Trace { get; }

    public ILog Log { get; }

    /// <summary>Where the pointer comes from each frame, or null when the caller sets it.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>Size of the screen in canvas pixels: the shape the board and the interface are laid out on, scaled to the window.</summary>
    public Vector2 ScreenSize { get; set; } = CanvasSize.Reference;

    /// <summary>Size of the window in window pixels; a headless run keeps the one it is given.</summary>
    public Vector2 WindowSize { get; set; } = CanvasSize.Reference;

    /// <summary>The scene's main camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (m_MainCamera is null || m_MainCamera.IsDestroyed)
            {
                m_MainCamera = null;
                var list = Scene.Components;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is Camera { IsMain: true, IsDestroyed: false } c)
                    {
                        m_MainCamera = c;
                        break;
                    }
                }
            }
            return m_MainCamera;
        }
    }

    /// <summary>Runs one frame that advances the clock by <paramref name="stepMicros"/> microseconds.</summary>
    public void RunFrame(long stepMicros)
    {
        PointerSource?.Poll(Pointer);
        if (KeySource is null)
        {
            Keys.Clear();
        }
        else
        {
            KeySource.Poll(Keys);
        }
        // After every source has reported, so a replay feeds back exactly what the game saw; the key router's taps
        // are made again from the recorded keys.
        Recorder?.Record(stepMicros, Pointer, Keys, WindowSize);
        KeyRouter?.Route(Keys, Pointer);
        Ui.Dispatch(Pointer);
        Clock.Advance(stepMicros);
        if (Pointer.WentDown)
        {
            Trace.Begin("press").Field("x", Math.Round(Pointer.Position.X, 1)).Field("y", Math.Round(Pointer.Position.Y, 1)).End();
        }
        Scene.RunStarts();
        Scene.RunUpdates();
        Routines.Run();
        Tweens.Update();
        Scene.EndFrame();
        Audio.Update();
        Trace.EndFrame();
    }

    /// <summary>Ray cast from the main camera through the pointer, against one layer; fails when the press went to the interface.</summary>
    public bool RaycastFromPointer(string layer, out RaycastHit hit)
    {
        hit = default;
        var cam = MainCamera;
        if (cam is null || Pointer.OverInterface)
        {
            return false;
        }
        return Physics.Raycast(cam.ScreenPointToRay(Pointer.Position), layer, out hit);
    }

    private AudioClip LoadClip(string path)
    {
        float length = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
            ? OggInfo.Read(path).LengthSeconds
            : WavInfo.Read(path).LengthSeconds;
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), length, Audio.Load(path, length));
    }

    private void UnloadClip(AudioClip clip)
    {
        if (clip.Handle is not null)
        {
            Audio.Unload(clip.Handle);
        }
        clip.Handle = null;
        clip.IsUnloaded = true;
    }
}
