using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.replays;

/// <summary>
/// Where a level stands, as a replay needs it: the shared state's every field, written down as
/// the run starts and put back when it is played again, and a hash of those counters and of the
/// vehicle's and farmer's poses, taken every second, that says whether a replay still plays the same.
/// </summary>
public static class LevelState
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;


    private static readonly FieldInfo[] Fields = typeof(constants)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool))
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    // Compiled once, so the check every second reads the fields without boxing a value.
    private static readonly Func<ulong, ulong> FoldFields = CompileFold();


    /// <summary>The shared state as one line of <c>name=value</c> pairs, exact to the bit.</summary>
    public static string Capture()
    {
        var text = new StringBuilder();
        foreach (var field in Fields)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(field.Name).Append('=').Append(Format(field.GetValue(null)!));
        }

        return text.ToString();
    }

    /// <summary>Reads a line <see cref="Capture"/> wrote, every value checked before any is set.</summary>
    /// <exception cref="FormatException">A pair that is not a field of the shared state with a value of its type.</exception>
    public static Action Parse(string line)
    {
        var values = new List<(FieldInfo Field, object Value)>();
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            var field = eq > 0 ? Array.Find(Fields, f => f.Name == pair[..eq]) : null;
            if (field is null)
            {
                throw new FormatException($"\"{Shorten(pair)}\" is not a field of the game's state");
            }

            values.Add((field, Value(field, pair[(eq + 1)..])));
        }

        return () =>
        {
            foreach (var (field, value) in values)
            {
                field.SetValue(null, value);
            }
        };
    }

    /// <summary>
    /// The counters and the poses of the level's vehicle and farmer, to the bit: read straight off
    /// the gameplay manager, so a check costs no walk through the scene.
    /// </summary>
    public static ulong Hash(Runtime runtime)
    {
        ulong h = FoldFields(FnvOffset);
        if (gamemanager.instance is not { IsDestroyed: false } manager)
        {
            return h;
        }

        var vehicles = LevelCatalogue.Vehicles(manager, constants.level_no);
        h = Mix(h, Pose(vehicles, constants.bulls_counter));
        return Mix(h, Pose(manager.simple_farmer, constants.Character_counter));
    }

    private static ulong Pose(SceneObject[] objects, int index)
    {
        if ((uint)index >= (uint)objects.Length || objects[index] is not { } obj)
        {
            return 0;
        }

        var t = obj.Transform;
        var q = t.Rotation;
        ulong h = Mix(FnvOffset, obj.ActiveSelf ? 1UL : 0UL);
        h = Mix(h, t.Position);
        return Mix(Mix(Mix(Mix(h, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ ((value >> (8 * i)) & 0xFF)) * FnvPrime;
        }

        return h;
    }

    // -0 and 0 are the same place; every other value hashes by its bits.
    private static ulong Bits(float v) => v == 0f ? 0UL : BitConverter.SingleToUInt32Bits(v);

    private static Func<ulong, ulong> CompileFold()
    {
        var h = Expression.Parameter(typeof(ulong), "h");
        Expression body = h;
        var mix = typeof(LevelState).GetMethod(nameof(Mix), BindingFlags.NonPublic | BindingFlags.Static, [typeof(ulong), typeof(ulong)])!;
        var bits = typeof(LevelState).GetMethod(nameof(Bits), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var field in Fields)
        {
            Expression read = Expression.Field(null, field);
            Expression asBits = field.FieldType == typeof(float)
                ? Expression.Call(bits, read)
                : field.FieldType == typeof(int)
                    ? Expression.Convert(Expression.Convert(read, typeof(uint)), typeof(ulong))
                    : Expression.Condition(read, Expression.Constant(1UL), Expression.Constant(0UL));
            body = Expression.Call(mix, body, asBits);
        }

        return Expression.Lambda<Func<ulong, ulong>>(body, h).Compile();
    }

    private static string Format(object value) => value switch
    {
        float f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => throw new InvalidOperationException(),
    };

    private static object Value(FieldInfo field, string text)
    {
        if (field.FieldType == typeof(float) && text.Length == 8 && int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
            && float.IsFinite(BitConverter.Int32BitsToSingle(bits)))
        {
            return BitConverter.Int32BitsToSingle(bits);
        }

        if (field.FieldType == typeof(int) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
        {
            return i;
        }

        if (field.FieldType == typeof(bool) && text is "true" or "false")
        {
            return text == "true";
        }

        throw new FormatException($"\"{Shorten(text)}\" is not a value for {field.Name}");
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
