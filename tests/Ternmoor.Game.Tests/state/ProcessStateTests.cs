using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.state;

/// <summary>
/// Every mutable class-level field of the game's and the engine's types, found by reflection
/// (a read-only one too when what it holds can change: a collection, or one of our own classes
/// with such a field, like a cache of built looks), is dirtied where it can be and must come back
/// from <see cref="ProcessState.Reset"/> as a freshly started process has it: the fresh values
/// are read from a second copy of both assemblies loaded into a context of its own, so a new
/// static field is covered without anyone listing it.
/// </summary>
[Collection("runtime")]
public sealed class ProcessStateTests
{
    // Fields whose value may differ from a fresh process without changing what any run does.
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        ["Ternmoor.Platform.Physics.Collider._nextSerial"] = "an identity counter: only the order of two serials is ever read",
        ["Ternmoor.Platform.Core.HandlerMasks.Cache"] = "which handlers a type overrides: the same in every process",
        ["Ternmoor.Platform.Time.MethodCache.Cache"] = "method lookups by type and name: the same in every process",
        ["Ternmoor.Game.content.Surfaces.Materials"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.FieldLooks.Meshes"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.CharacterLooks.Meshes"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.WorldLooks.Meshes"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.LookParts.Meshes"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.AnimalLooks.Meshes"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.SoundBank.Clips"] = "made-once content, the same whenever it is made",
        ["Ternmoor.Game.content.HudSprites.SpriteCache"] = "made-once content, the same whenever it is made",
    };

    private static readonly Assembly[] Ours = [typeof(Runtime).Assembly, typeof(constants).Assembly];

    [Fact]
    public void The_reset_leaves_every_class_level_field_as_a_fresh_process_has_it()
    {
        var fresh = FreshSnapshot();
        var held = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var field in MutableStatics(Ours))
        {
            Dirty(field, fresh);
            if (!field.IsInitOnly && field.GetValue(null) is { } value && !value.GetType().IsValueType && value is not string)
            {
                held[NameOf(field)] = value;
            }
        }

        ProcessState.Reset();

        var wrong = new List<string>();
        foreach (var field in MutableStatics(Ours))
        {
            string name = NameOf(field);
            if (Exempt.ContainsKey(name))
            {
                continue;
            }

            string now = Describe(field.GetValue(null));
            if (!fresh.TryGetValue(name, out var then))
            {
                wrong.Add($"{name}: not found in a fresh copy");
            }
            else if (now != then)
            {
                wrong.Add($"{name}: {now}, fresh {then}");
            }
            else if (then != "null" && held.TryGetValue(name, out var before) && ReferenceEquals(before, field.GetValue(null)))
            {
                // A service or store a fresh process makes anew: the one a test used must not carry over.
                wrong.Add($"{name}: still the {now} from before the reset");
            }
        }

        Assert.True(wrong.Count == 0, "the reset misses:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_exemption_still_names_a_field()
    {
        var names = MutableStatics(Ours).Select(NameOf).ToHashSet(StringComparer.Ordinal);
        Assert.All(Exempt.Keys, k => Assert.Contains(k, names));
    }

    /// <summary>Class-level fields whose value, or whose collection's contents, can change.</summary>
    private static IEnumerable<FieldInfo> MutableStatics(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.Name.StartsWith("<>", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    if (!f.IsInitOnly || IsCollection(f.FieldType) || HoldsState(f.FieldType))
                    {
                        yield return f;
                    }
                }
            }
        }
    }

    private static bool IsCollection(Type t) =>
        typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>));

    /// <summary>
    /// One of our own classes that keeps something that can change (a cache of built looks, for
    /// one): held in a read-only field, it is state all the same.
    /// </summary>
    private static bool HoldsState(Type t) =>
        t.IsClass && Array.Exists(Ours, a => a.GetName().Name == t.Assembly.GetName().Name) && StateFields(t).Any();

    private static IEnumerable<FieldInfo> StateFields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsInitOnly || IsCollection(f.FieldType));

    private static string NameOf(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>What a value is, comparably across two copies of the same assemblies.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum => f.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        ICollection c => value.GetType().Name + "[" + c.Count.ToString(CultureInfo.InvariantCulture) + "]",
        _ when HoldsState(value.GetType()) => value.GetType().Name + "{" + string.Join(", ", StateFields(value.GetType()).Select(f => f.Name + " " + Describe(f.GetValue(value)))) + "}",
        _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? value.GetType().Name,
        _ => value.GetType().FullName ?? value.GetType().Name,
    };

    /// <summary>Gives a field a value no fresh process has, where that can be done without breaking the reset itself.</summary>
    private static void Dirty(FieldInfo f, Dictionary<string, string> fresh)
    {
        if (f.IsInitOnly)
        {
            return;
        }

        var t = f.FieldType;
        object? value = f.GetValue(null);
        object? dirty = t switch
        {
            _ when t == typeof(int) => (int)value! + 7,
            _ when t == typeof(long) => (long)value! + 7,
            _ when t == typeof(float) => (float)value! + 0.5f,
            _ when t == typeof(double) => (double)value! + 0.5,
            _ when t == typeof(bool) => !(bool)value!,
            _ when t == typeof(string) => value + "~",
            _ when t == typeof(Vector2) => (Vector2)value! + Vector2.One,
            _ when t == typeof(Vector3) => (Vector3)value! + Vector3.One,
            _ when t.IsArray => Array.CreateInstance(t.GetElementType()!, (((Array?)value)?.Length ?? 0) + 1),
            _ when t.IsEnum => Enum.ToObject(t, Convert.ToInt64(value, CultureInfo.InvariantCulture) + 1),
            _ when value is null && typeof(Delegate).IsAssignableFrom(t) => Expression.Lambda(t, Expression.Empty(), t.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType))).Compile(),
            _ when value is null && t.IsClass && !t.IsAbstract => RuntimeHelpers.GetUninitializedObject(t),
            _ => null,
        };
        if (dirty is not null && fresh.ContainsKey(NameOf(f)))
        {
            f.SetValue(null, dirty);
        }
    }

    /// <summary>Every mutable class-level field as a process that has only just loaded the game has it.</summary>
    private static Dictionary<string, string> FreshSnapshot()
    {
        var context = new FreshContext();
        try
        {
            var copies = Ours.Select(a => context.LoadFromAssemblyPath(a.Location)).ToArray();
            var snapshot = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var field in MutableStatics(copies))
            {
                RuntimeHelpers.RunClassConstructor(field.DeclaringType!.TypeHandle);
                snapshot[NameOf(field)] = Describe(field.GetValue(null));
            }

            return snapshot;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Loads its own copies of the engine and the game; everything else comes from the test's context.</summary>
    private sealed class FreshContext() : AssemblyLoadContext("fresh process", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            foreach (var a in Ours)
            {
                if (a.GetName().Name == name.Name)
                {
                    return LoadFromAssemblyPath(a.Location);
                }
            }

            return null;
        }
    }
}
