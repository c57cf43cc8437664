using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;
using Xunit.Sdk;

namespace Ternmoor.Game.Tests.Support;

/// <summary>
/// Plays a level headless, in steps named for what the player does: start a level, walk the
/// farmer into the tractor, drive somewhere, press a control, run until something shows. Each
/// driver starts from a fresh process state, with the loading screen made and the log captured.
/// </summary>
internal sealed class LevelDriver
{
    public const double Frame = 1.0 / 60.0;

    private LevelDriver(Runtime runtime, MemoryLogSink log)
    {
        Runtime = runtime;
        Log = log;
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; }

    public RecordingAnalytics Analytics => (RecordingAnalytics)Platform.Services.Analytics.Current;

    public gamemanager Manager => gamemanager.instance ?? throw new XunitException("no gameplay manager: the gameplay scene is not loaded");

    /// <summary>The vehicle the level gives the player: the tractor, or in level 5 the tractor with trolley.</summary>
    public SceneObject Vehicle => constants.level_no == 5 ? Manager.tractor_trolley[constants.bulls_counter] : Manager.tractor[constants.bulls_counter];

    public SceneObject Farmer => Manager.simple_farmer[constants.Character_counter];

    /// <summary>A fresh process: the gameplay scene is <paramref name="fixture"/> (or the small default one); splash and menus are empty rooms.</summary>
    public static LevelDriver Fresh(LevelFixture? fixture = null)
    {
        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        var gameplay = fixture ?? new LevelFixture();
        runtime.Scenes.Register(GameScenes.Splash, "splash", static _ => Room("splash"));
        runtime.Scenes.Register(GameScenes.Menus, "menus", static _ => Room("menus"));
        runtime.Scenes.Register(GameScenes.Gameplay, "gameplay", gameplay.Build);
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);

        // Made once, as the game does before the first request; it keeps itself across loads.
        runtime.Build(() => LevelPanels.LoadingScreen());
        return new LevelDriver(runtime, log);
    }

    /// <summary>A fresh process with the game's own scenes: the level is played in the valley itself.</summary>
    public static LevelDriver FreshGame()
    {
        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        GameScenes.RegisterAll(runtime.Scenes);
        return new LevelDriver(runtime, log);
    }

    /// <summary>The menus' choices, then the gameplay scene loaded at once and run to its first frame.</summary>
    public LevelDriver StartLevel(int mode, int level, int tractor = 0, int character = 0)
    {
        constants.mode_no = mode;
        constants.level_no = level;
        constants.bulls_counter = tractor;
        constants.Character_counter = character;
        Runtime.Scenes.Load(GameScenes.Gameplay);
        RunFrames(2);
        Assert.Equal(GameScenes.Gameplay, Runtime.ActiveScene.Index);
        AssertNoErrors();
        return this;
    }

    /// <summary>Fails with the log's errors, if any handler or scene build has logged one.</summary>
    public void AssertNoErrors()
    {
        var errors = new List<string>();
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.ToString());
            }
        }

        if (errors.Count > 0)
        {
            throw new XunitException("errors in the log:\n" + string.Join("\n", errors));
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Runs this many seconds of real time, a frame at a time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / (float)Frame));

    /// <summary>Runs until <paramref name="done"/> holds; fails, naming <paramref name="what"/>, after <paramref name="timeoutSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, string what, float timeoutSeconds = 10f)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / (float)Frame);
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return;
            }

            Runtime.Tick(Frame);
        }

        if (!done())
        {
            throw new XunitException($"waited {timeoutSeconds} s for {what}, in vain");
        }
    }

    /// <summary>Runs frames until at least one physics step has gone by (none go by while play is frozen).</summary>
    public void RunPhysicsStep()
    {
        long before = Runtime.PhysicsStepCount;
        RunUntil(() => Runtime.PhysicsStepCount > before, "a physics step", 1f);
    }

    /// <summary>Walks the farmer with the movement axes, as the player would, until he has boarded the vehicle.</summary>
    public void WalkFarmerIntoVehicle(float timeoutSeconds = 15f)
    {
        var farmer = Farmer;
        var target = Vehicle.Transform;
        RunUntil(
            () =>
            {
                if (!farmer.ActiveSelf)
                {
                    return true;
                }

                var (h, v) = AxesToward(farmer.Transform.Position, target.Position);
                Runtime.Input.SetScriptedAxis(GameInput.Horizontal, h);
                Runtime.Input.SetScriptedAxis(GameInput.Vertical, v);
                return false;
            },
            "the farmer to board the vehicle",
            timeoutSeconds);
        Runtime.Input.SetScriptedAxis(GameInput.Horizontal, 0f);
        Runtime.Input.SetScriptedAxis(GameInput.Vertical, 0f);
    }

    /// <summary>Drives the vehicle with the on-screen pedals and steering until it is within <paramref name="within"/> metres of <paramref name="point"/>, then brakes.</summary>
    public void DriveTo(Vector3 point, float within = 2f, float timeoutSeconds = 40f)
    {
        var vehicle = Vehicle.Transform;
        RunUntil(
            () =>
            {
                var to = point - vehicle.Position;
                to.Y = 0f;
                if (to.Length() <= within)
                {
                    return true;
                }

                var local = vehicle.InverseTransformDirection(to);
                float bearing = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
                Hold(DrivingHud.AccelButton, MathF.Abs(bearing) < 100f);
                Hold(DrivingHud.BrakeButton, MathF.Abs(bearing) >= 100f);
                Hold(DrivingHud.LeftButton, bearing < -4f);
                Hold(DrivingHud.RightButton, bearing > 4f);
                return false;
            },
            $"the vehicle to reach {point}",
            timeoutSeconds);
        Hold(DrivingHud.AccelButton, false);
        Hold(DrivingHud.LeftButton, false);
        Hold(DrivingHud.RightButton, false);
        Hold(DrivingHud.BrakeButton, true);
        RunSeconds(1f);
        Hold(DrivingHud.BrakeButton, false);
    }

    /// <summary>Puts the vehicle on <paramref name="place"/> (a tagged volume) and runs one physics step, so the two meet.</summary>
    public void Reach(SceneObject place)
    {
        var t = Vehicle.Transform;
        MoveVehicle((place.Transform.Position - t.Position) with { Y = 0f });
        RunPhysicsStep();
    }

    /// <summary>Sets the vehicle's tool down on each of the next <paramref name="count"/> unworked tiles of <paramref name="field"/> in turn, one physics step each.</summary>
    public void WorkTiles(SceneObject field, int count)
    {
        var tiles = field.Transform.Find("tiles")!;
        var vehicle = Vehicle.Transform;
        var tool = vehicle.SceneObject.GetComponentInChildren<grow_field>()!.Transform;
        for (int i = 0; i < tiles.ChildCount && count > 0; i++)
        {
            var tile = tiles.GetChild(i);
            if (!tile.SceneObject.CompareTag(scene_tags.plough_point))
            {
                continue;
            }

            MoveVehicle((tile.Position - tool.Position) with { Y = 0f });
            RunPhysicsStep();
            count--;
        }

        if (count > 0)
        {
            throw new XunitException($"{field.Name} has {count} tiles too few left to work");
        }
    }

    /// <summary>Moves the vehicle, and whatever is hitched to it, by <paramref name="delta"/> at once.</summary>
    public void MoveVehicle(Vector3 delta)
    {
        var vehicle = Vehicle;
        var body = vehicle.GetComponent<RigidBody>();
        var joints = new List<BallJoint>();
        Runtime.FindBehaviours(joints);
        foreach (var joint in joints)
        {
            if (joint.ConnectedBody == body)
            {
                joint.Transform.Root.Position += delta;
            }
        }

        vehicle.Transform.Position += delta;
    }

    /// <summary>The ads network the reset installed, as the ad manager sees it.</summary>
    public RecordingAdsService AdsNetwork => (RecordingAdsService)Ads.Current;

    /// <summary>An ad manager kept across loads, as the game makes one, with an interstitial loaded and ready.</summary>
    public Mass WithAnInterstitialReady()
    {
        var manager = Runtime.Build(() => AdManagerObject.Build())[0].GetComponent<Mass>()!;
        RunFrames(1);
        FromNetwork(AdsNetwork.CompleteInitialization);
        FromNetwork(AdsNetwork.Interstitials[^1].RaiseLoaded);
        Assert.True(manager.isInterstitialLoaded());
        return manager;
    }

    /// <summary>The player closes the interstitial on screen; the network says so from a thread of its own.</summary>
    public void CloseTheInterstitial() => FromNetwork(AdsNetwork.Interstitials[^1].RaiseClosed);

    /// <summary>The network could not put the interstitial on the screen, and says so from a thread of its own.</summary>
    public void FailToShowTheInterstitial() => FromNetwork(() => AdsNetwork.Interstitials[^1].RaiseFailedToShow(new AdError(0, "Internal error")));

    /// <summary>Runs <paramref name="callback"/> on another thread, as an ads network calls back, then a frame for the main loop to take it up.</summary>
    private void FromNetwork(Action callback)
    {
        var worker = new Thread(() => callback()) { IsBackground = true, Name = "ads network" };
        worker.Start();
        worker.Join();
        RunFrames(1);
    }

    /// <summary>Clicks the control whose object carries <paramref name="name"/>, as a finger would.</summary>
    public void Press(string name) => Control(name).Click();

    /// <summary>Holds a control down or lets it go.</summary>
    public void Hold(string name, bool down)
    {
        var button = Control(name);
        if (down && !button.IsHeld)
        {
            button.Press();
        }
        else if (!down && button.IsHeld)
        {
            button.Release();
        }
    }

    /// <summary>Presses and lets go a key, a frame each.</summary>
    public void Tap(Key key)
    {
        Runtime.Input.SetScriptedKey(key, true);
        RunFrames(1);
        Runtime.Input.SetScriptedKey(key, false);
        RunFrames(1);
    }

    /// <summary>Presses and lets go a pad button, a frame each.</summary>
    public void Tap(GamepadButton button)
    {
        Runtime.Input.SetLivePadButton(button, true);
        RunFrames(1);
        Runtime.Input.SetLivePadButton(button, false);
        RunFrames(1);
    }

    public Button Control(string name)
    {
        var obj = Runtime.Find(name) ?? throw new XunitException($"no control called \"{name}\" is active");
        return obj.GetComponent<Button>() ?? throw new XunitException($"\"{name}\" is not a button");
    }

    public bool Logged(string line) => Log.Contains(line);

    public SmoothFollowCamera FollowCamera => Manager.main_cam.GetComponent<SmoothFollowCamera>()!;

    private static void Room(string name) => _ = new SceneObject(name);

    /// <summary>The movement axes that walk a farmer from <paramref name="from"/> toward <paramref name="to"/>, seen from the main camera.</summary>
    private static (float H, float V) AxesToward(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f)
        {
            return (0f, 0f);
        }

        dir = Vector3.Normalize(dir);
        if (Platform.Rendering.Camera.Main is not { } cam)
        {
            return (dir.X, dir.Z);
        }

        var forward = cam.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (Vector3.Dot(dir, cam.Transform.Right), Vector3.Dot(dir, forward));
    }
}

