using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Starfall.Engine;

/// <summary>Marks a static method that returns a class's shared static fields to their initial values.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

/// <summary>
/// Marks a class whose static field initialisers are re-run by <see cref="StaticState.ResetAll"/>.
/// Such a class must not hold static readonly fields that need resetting (the runtime may have folded them).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ResettableStaticsAttribute : Attribute;

/// <summary>
/// The one way to put every static of the engine and the game back to its start-of-run value. Each assembly's table
/// of resets is written at build time (Starfall.Generators) and registers itself when the assembly loads.
/// </summary>
public static class StaticState
{
    static readonly List<Assembly> s_assemblies = [typeof(StaticState).Assembly];
    static readonly Dictionary<Assembly, Action[]> s_tables = [];
    static List<Action>? s_resets;

    /// <summary>Adds an assembly (the game's) whose marked statics are reset too.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        // Its table registers itself from the assembly's module initialiser.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        lock (s_assemblies)
        {
            if (s_assemblies.Contains(assembly)) return;
            s_assemblies.Add(assembly);
            s_resets = null;
        }
    }

    /// <summary>Called by an assembly's generated table: its resets, in order.</summary>
    public static void RegisterResets(Assembly assembly, Action[] resets)
    {
        lock (s_assemblies)
        {
            s_tables[assembly] = resets;
            s_resets = null;
        }
    }

    /// <summary>The resets an assembly's table holds (none when it has no table).</summary>
    public static IReadOnlyList<Action> ResetsOf(Assembly assembly)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        lock (s_assemblies) return s_tables.TryGetValue(assembly, out var table) ? table : [];
    }

    /// <summary>Runs every reset of the registered assemblies; each new host calls it unless told not to.</summary>
    public static void ResetAll()
    {
        List<Action> resets;
        lock (s_assemblies) resets = s_resets ??= [.. s_assemblies.SelectMany(a => s_tables.TryGetValue(a, out var t) ? t : [])];
        foreach (var reset in resets) reset();
    }

    /// <summary>
    /// The reset of a [ResettableStatics] class: its field initialisers run again. Reflection refuses to run a type
    /// initializer twice; calling its compiled code directly re-runs the field initialisers, which is exactly a fresh
    /// start for these classes. The compiler leaves initialisers to default values (= 0, = null) out of the type
    /// initialiser, so every writable static is cleared first. It needs the type initialiser's code at run time, so
    /// the native build cannot have it: keep such classes out of the shipped assemblies.
    /// </summary>
    [RequiresUnreferencedCode("re-runs a type initialiser found by reflection")]
    [RequiresDynamicCode("calls a type initialiser's compiled code")]
    public static unsafe Action InitializerReset(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.PublicFields
            | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        var init = type.TypeInitializer;
        if (init is null) return static () => { };
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        var code = init.MethodHandle.GetFunctionPointer();
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray();
        return () =>
        {
            foreach (var f in fields) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            ((delegate*<void>)code)();
        };
    }
}
