using System.Buffers;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Writes the run's state as JSON lines, one every so many frames: clocks, scene, the game's
/// shared state, the players, the main camera and the log since the last line. Meant for
/// reading a run afterwards (or diffing two), so the layout is fixed and described in
/// docs/input-and-trace.md. After the first frames it allocates only for log lines.
/// </summary>
public sealed class StateTrace : IDisposable
{
    public const string PlayerTag = "Player";

    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText RealTimeName = JsonEncodedText.Encode("real_time");
    private static readonly JsonEncodedText TimeScaleName = JsonEncodedText.Encode("time_scale");
    private static readonly JsonEncodedText SceneName = JsonEncodedText.Encode("scene");
    private static readonly JsonEncodedText SceneNameName = JsonEncodedText.Encode("scene_name");
    private static readonly JsonEncodedText StateName = JsonEncodedText.Encode("state");
    private static readonly JsonEncodedText PlayersName = JsonEncodedText.Encode("players");
    private static readonly JsonEncodedText NameName = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText PositionName = JsonEncodedText.Encode("position");
    private static readonly JsonEncodedText ForwardName = JsonEncodedText.Encode("forward");
    private static readonly JsonEncodedText UpName = JsonEncodedText.Encode("up");
    private static readonly JsonEncodedText VelocityName = JsonEncodedText.Encode("velocity");
    private static readonly JsonEncodedText CameraName = JsonEncodedText.Encode("camera");
    private static readonly JsonEncodedText FollowsName = JsonEncodedText.Encode("follows");
    private static readonly JsonEncodedText LogName = JsonEncodedText.Encode("log");

    private readonly Stream _output;
    private readonly int _every;
    private readonly StateField[] _fields;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly MemoryLogSink _logSink = new();
    private readonly List<LogEntry> _logLines = [];
    private readonly List<SceneObject> _players = [];
    private Dictionary<SceneObject, Vector3> _lastPositions = [];
    private Dictionary<SceneObject, Vector3> _positions = [];
    private int _linesSinceFlush;

    /// <param name="output">Where the lines go; the trace owns and closes it.</param>
    /// <param name="sharedState">The class whose static fields are the game's shared state, written in declaration order.</param>
    /// <param name="every">A line every this many frames, from the first frame.</param>
    public StateTrace(Stream output, Type? sharedState, int every = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(every, 1);
        _output = output;
        _every = every;
        _fields = sharedState is null ? [] : StateField.Of(sharedState);
        // Read by people and scripts, never put into a page: keep quotes and accents as they are.
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Log.AddSink(_logSink);
    }

    public int LinesWritten { get; private set; }

    /// <summary>Why the trace stopped early (the disk filled, the file went away); null while it is whole.</summary>
    public string? Failure { get; private set; }

    /// <summary>Call after each frame's tick: tracks the players every frame (for their velocity) and writes a line when due.</summary>
    public void AfterFrame(Runtime runtime)
    {
        _players.Clear();
        runtime.FindAllWithTag(PlayerTag, _players);
        int frame = runtime.Clock.FrameCount;
        bool due = (frame - 1) % _every == 0;
        if (due)
        {
            WriteLine(runtime, frame);
        }

        _positions.Clear();
        for (int i = 0; i < _players.Count; i++)
        {
            _positions[_players[i]] = _players[i].Transform.Position;
        }

        // Two maps used in turn: objects gone since last frame fall out without a sweep.
        (_lastPositions, _positions) = (_positions, _lastPositions);

        _players.Clear();
    }

    public void Flush()
    {
        _linesSinceFlush = 0;
        if (Failure is null)
        {
            try
            {
                _output.Flush();
            }
            catch (IOException e)
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_logSink);
        _writer.Dispose();
        try
        {
            _output.Dispose();
        }
        catch (IOException e)
        {
            // The stream closes its file even when its last flush is refused.
            Fail(e);
        }
    }

    /// <summary>A write the system refuses ends the trace, not the run: said once, and nothing more is written.</summary>
    private void Fail(IOException e)
    {
        if (Failure is null)
        {
            Failure = e.Message;
            Log.Warning($"trace: cannot write the trace ({e.Message}); the rest of the run is not traced");
        }
    }

    private void WriteLine(Runtime runtime, int frame)
    {
        var w = _writer;
        var clock = runtime.Clock;
        var scene = runtime.Scenes.Active;
        w.WriteStartObject();
        w.WriteNumber(FrameName, frame);
        WriteNumber(w, TimeName, clock.GameTime);
        WriteNumber(w, RealTimeName, clock.RealTime);
        WriteNumber(w, TimeScaleName, clock.TimeScale);
        w.WriteNumber(SceneName, scene.Index);
        w.WriteString(SceneNameName, scene.Name);

        w.WriteStartObject(StateName);
        for (int i = 0; i < _fields.Length; i++)
        {
            _fields[i].Write(w);
        }

        w.WriteEndObject();

        w.WriteStartArray(PlayersName);
        float gameDelta = clock.GameDelta;
        for (int i = 0; i < _players.Count; i++)
        {
            WritePlayer(w, _players[i], gameDelta);
        }

        w.WriteEndArray();

        WriteCamera(w);

        w.WriteStartArray(LogName);
        _logSink.Drain(_logLines);
        for (int i = 0; i < _logLines.Count; i++)
        {
            w.WriteStringValue(_logLines[i].ToString());
        }

        _logLines.Clear();
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();

        if (Failure is null)
        {
            try
            {
                _output.Write(_buffer.WrittenSpan);
                _output.WriteByte((byte)'\n');
            }
            catch (IOException e)
            {
                Fail(e);
            }
        }

        _buffer.ResetWrittenCount();
        w.Reset(_buffer);
        LinesWritten++;

        // Often enough that a run killed by hand still leaves most of its trace behind.
        if (++_linesSinceFlush >= 60)
        {
            Flush();
        }
    }

    private void WritePlayer(Utf8JsonWriter w, SceneObject player, float gameDelta)
    {
        var t = player.Transform;
        var position = t.Position;
        Vector3 velocity;
        if (player.GetComponent<IHasVelocity>() is { } body)
        {
            velocity = body.Velocity;
        }
        else if (gameDelta > 0f && _lastPositions.TryGetValue(player, out var last))
        {
            velocity = (position - last) / gameDelta;
        }
        else
        {
            velocity = Vector3.Zero;
        }

        w.WriteStartObject();
        w.WriteString(NameName, player.Name);
        WriteVector(w, PositionName, position);
        WriteVector(w, ForwardName, t.Forward);
        WriteVector(w, UpName, t.Up);
        WriteVector(w, VelocityName, velocity);
        w.WriteEndObject();
    }

    private static void WriteCamera(Utf8JsonWriter w)
    {
        var camera = Camera.Main ?? Camera.Drawing;
        if (camera is null)
        {
            w.WriteNull(CameraName);
            return;
        }

        w.WriteStartObject(CameraName);
        WriteVector(w, PositionName, camera.Transform.Position);
        var target = camera.SceneObject.GetComponentInParent<IFollowsTarget>()?.Target;
        if (target is not null && target.SceneObject.Exists())
        {
            w.WriteString(FollowsName, target.SceneObject.Name);
        }
        else
        {
            w.WriteNull(FollowsName);
        }

        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, JsonEncodedText name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteNumberValue(w, v.X);
        WriteNumberValue(w, v.Y);
        WriteNumberValue(w, v.Z);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity, and the writer throws on them; a broken value shows as null instead of ending the trace.
    private static void WriteNumber(Utf8JsonWriter w, JsonEncodedText name, double v)
    {
        w.WritePropertyName(name);
        WriteNumberValue(w, v);
    }

    internal static void WriteNumberValue(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    internal static void WriteNumberValue(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    /// <summary>One static field of the shared state, read through a compiled getter so that reading it boxes nothing.</summary>
    private abstract class StateField(string name)
    {
        protected JsonEncodedText Name { get; } = JsonEncodedText.Encode(name);

        public static StateField[] Of(Type type)
        {
            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var result = new List<StateField>(fields.Length);
            foreach (var f in fields)
            {
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                result.Add(For(f));
            }

            return [.. result];
        }

        public abstract void Write(Utf8JsonWriter w);

        private static StateField For(FieldInfo f)
        {
            if (f.IsLiteral)
            {
                return f.GetRawConstantValue() switch
                {
                    float v => new Single(f.Name, () => v),
                    double v => new Double(f.Name, () => v),
                    int v => new Int(f.Name, () => v),
                    bool v => new Bool(f.Name, () => v),
                    string v => new Text(f.Name, () => v),
                    var v => new Boxed(f.Name, () => v),
                };
            }

            var t = f.FieldType;
            if (t == typeof(float))
            {
                return new Single(f.Name, Getter<float>(f));
            }

            if (t == typeof(double))
            {
                return new Double(f.Name, Getter<double>(f));
            }

            if (t == typeof(int))
            {
                return new Int(f.Name, Getter<int>(f));
            }

            if (t == typeof(bool))
            {
                return new Bool(f.Name, Getter<bool>(f));
            }

            if (t == typeof(string))
            {
                return new Text(f.Name, Getter<string?>(f));
            }

            return new Boxed(f.Name, () => f.GetValue(null));
        }

        private static Func<T> Getter<T>(FieldInfo f) =>
            Expression.Lambda<Func<T>>(Expression.Field(null, f)).Compile();

        private sealed class Single(string name, Func<float> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w)
            {
                w.WritePropertyName(Name);
                WriteNumberValue(w, get());
            }
        }

        private sealed class Double(string name, Func<double> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w)
            {
                w.WritePropertyName(Name);
                WriteNumberValue(w, get());
            }
        }

        private sealed class Int(string name, Func<int> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w) => w.WriteNumber(Name, get());
        }

        private sealed class Bool(string name, Func<bool> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w) => w.WriteBoolean(Name, get());
        }

        private sealed class Text(string name, Func<string?> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w) => w.WriteString(Name, get());
        }

        // Anything else (an enum, a reference) is written as its text; rare enough that boxing does not matter.
        private sealed class Boxed(string name, Func<object?> get) : StateField(name)
        {
            public override void Write(Utf8JsonWriter w)
            {
                var v = get();
                if (v is null)
                {
                    w.WriteNull(Name);
                }
                else
                {
                    w.WriteString(Name, v.ToString());
                }
            }
        }
    }
}
