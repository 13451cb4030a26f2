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

/// <summary>The one way to put every static of the engine and the game back to its start-of-run value.</summary>
public static class StaticState
{
    static readonly List<Assembly> s_assemblies = [typeof(StaticState).Assembly];
    static List<Action>? s_resets;

    /// <summary>Adds an assembly (the game's) whose marked statics are reset too.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (s_assemblies)
        {
            if (s_assemblies.Contains(assembly)) return;
            s_assemblies.Add(assembly);
            s_resets = null;
        }
    }

    /// <summary>Runs every reset of the registered assemblies; each new host calls it unless told not to.</summary>
    public static void ResetAll()
    {
        List<Action> resets;
        lock (s_assemblies) resets = s_resets ??= Discover();
        foreach (var reset in resets) reset();
    }

    // Reflection refuses to run a type initializer twice; calling its compiled code directly re-runs the
    // field initialisers, which is exactly a fresh start for these classes.
    // The compiler leaves initialisers to default values (= 0, = null) out of the type initialiser, so every
    // writable static is cleared first.
    static unsafe Action RerunInitializer(ConstructorInfo init)
    {
        var type = init.DeclaringType!;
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

    static List<Action> Discover()
    {
        var list = new List<Action>();
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var asm in s_assemblies)
        {
            foreach (var type in asm.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                if (type.GetCustomAttribute<ResettableStaticsAttribute>() != null && type.TypeInitializer is { } init)
                    list.Add(RerunInitializer(init));
                foreach (var m in type.GetMethods(flags))
                {
                    if (m.GetCustomAttribute<StaticResetAttribute>() != null && m.GetParameters().Length == 0)
                        list.Add(m.CreateDelegate<Action>());
                }
            }
        }
        return list;
    }
}
