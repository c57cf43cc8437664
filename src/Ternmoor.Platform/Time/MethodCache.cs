/*
 * Finds a method by name through reflection and compiles it into a delegate, so that the
 * reflection cost is not paid on each call. A name that is not found is cached as null too, and is
 * not searched for again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Time;

/// <summary>Resolves a parameterless method by name once per type and keeps it as a delegate.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Cache = new();

    public static Action<Behaviour>? Resolve(Type type, string name) => Cache.GetOrAdd((type, name), static key => Compile(key.Type, key.Name));

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        // Climbs from the most derived type, so its own declaration wins. Asking each level for
        // declared methods only also finds private methods of base classes, which a lookup on the
        // derived type would miss.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method is null)
            {
                continue;
            }

            var target = Expression.Parameter(typeof(Behaviour), "target");
            var call = Expression.Call(Expression.Convert(target, t), method);
            return Expression.Lambda<Action<Behaviour>>(call, target).Compile();
        }

        return null;
    }
}
