using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stackyard.Engine;

/// <summary>
/// Fills the compiler's caches of non-capturing lambdas ahead of play. The compiler keeps each such lambda's
/// delegate in a static field of a hidden holder class and makes both (the holder and the delegate) the first
/// time that line runs, which may be deep in the middle of play: the first sale, the first bonus, a building
/// bought. Making them as the game starts leaves nothing for play to make; the delegates are the same ones
/// the compiler would make.
/// </summary>
public static class LambdaCaches
{
    // Names the C# compiler gives: the holder class, its instance, each cache field and each lambda's method.
    private const string Holder = "<>c";
    private const string Instance = "<>9";
    private const string CachePrefix = "<>9__";
    private const string BodyInfix = ">b__";

    private static readonly HashSet<Assembly> s_filled = new();
    private static readonly Lock s_lock = new();

    /// <summary>Fills every cache of <paramref name="assembly"/> that is still empty (once per assembly and process).</summary>
    public static void Fill(Assembly assembly)
    {
        lock (s_lock)
        {
            if (!s_filled.Add(assembly)) return;
        }
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (Type holder in types)
        {
            if (holder.Name != Holder || holder.IsGenericTypeDefinition || holder.DeclaringType is null) continue;
            if (!holder.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            FillHolder(holder);
        }
    }

    private static void FillHolder(Type holder)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        const BindingFlags instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        RuntimeHelpers.RunClassConstructor(holder.TypeHandle);
        object? instance = holder.GetField(Instance, statics)?.GetValue(null);
        if (instance is null) return;
        MethodInfo[] bodies = holder.GetMethods(instances);
        foreach (FieldInfo cache in holder.GetFields(statics))
        {
            if (!cache.Name.StartsWith(CachePrefix, StringComparison.Ordinal)) continue;
            if (!typeof(Delegate).IsAssignableFrom(cache.FieldType) || cache.GetValue(null) is not null) continue;
            string suffix = BodyInfix + cache.Name[CachePrefix.Length..];
            MethodInfo? body = null;
            foreach (MethodInfo m in bodies)
            {
                if (!m.Name.EndsWith(suffix, StringComparison.Ordinal) || m.IsGenericMethodDefinition) continue;
                body = m;
                break;
            }
            if (body is null) continue;
            Delegate? made = Delegate.CreateDelegate(cache.FieldType, instance, body, throwOnBindFailure: false);
            if (made is not null) cache.SetValue(null, made);
        }
    }
}
