using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Starfall.Engine;

/// <summary>
/// Compiles the methods of some assemblies on a background thread, so the first frame that uses them (a scene
/// built for the first time) does not pay for the compiler. It only compiles: no code of theirs runs, no type
/// is initialised.
/// </summary>
public static class CodeWarmUp
{
    const string Switch = "Starfall.CodeWarmUp.IsSupported";
    const string Why = "finds every method of the assemblies by reflection";

    /// <summary>
    /// Off in trimmed, native and compiled-ahead (ReadyToRun) builds: a native build has nothing left to compile, a
    /// trimmed one lacks the types, and preparing a method compiled ahead would swap its code for the JIT's first tier.
    /// </summary>
    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => AppContext.TryGetSwitch(Switch, out bool on) ? on : System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled;

    const string GenericsSwitch = "Starfall.CodeWarmUp.Generics.IsSupported";

    /// <summary>
    /// Off only in trimmed and native builds. The library's generic types made over our own structs (a list of a
    /// layout record, say) have no code compiled ahead in any build that runs the JIT, so warming them up replaces
    /// nothing and keeps their first-tier compiling out of the frames that first use them.
    /// </summary>
    [FeatureSwitchDefinition(GenericsSwitch)]
    public static bool GenericsSupported => AppContext.TryGetSwitch(GenericsSwitch, out bool on) ? on : System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>Starts compiling on a low-priority background thread; the task gives the number of methods compiled.</summary>
    [RequiresUnreferencedCode(Why)]
    public static Task<int> Start(params Assembly[] assemblies) => OnBackground("code warm-up", () => Compile(assemblies));

    /// <summary>Runs <paramref name="compile"/> on a low-priority background thread of its own.</summary>
    static Task<int> OnBackground(string name, Func<int> compile)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => done.SetResult(compile()))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Starts compiling, on a low-priority background thread, the methods of the library's generic types that the
    /// fields of these assemblies make over their own structs; the task gives the number of methods compiled.
    /// </summary>
    [RequiresUnreferencedCode(Why)]
    [RequiresDynamicCode(Why)]
    public static Task<int> StartGenerics(params Assembly[] assemblies) =>
        OnBackground("generic code warm-up", () => CompileGenerics(assemblies));

    /// <summary>
    /// Compiles the methods of every closed generic type from outside <paramref name="assemblies"/> that one of
    /// their fields holds (its nested types too, such as a list's enumerator) with one of their structs among the
    /// type arguments; returns how many.
    /// </summary>
    [RequiresUnreferencedCode(Why)]
    [RequiresDynamicCode(Why)]
    public static int CompileGenerics(IReadOnlyCollection<Assembly> assemblies)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        var seen = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(declared)) AddMadeOverOurs(field.FieldType, assemblies, seen);
            }
        }
        int count = 0;
        foreach (var made in seen)
        {
            foreach (var method in made.GetMethods(declared)) count += Prepare(method);
            foreach (var constructor in made.GetConstructors(declared & ~BindingFlags.Static)) count += Prepare(constructor);
        }
        return count;
    }

    [RequiresUnreferencedCode(Why)]
    [RequiresDynamicCode(Why)]
    static void AddMadeOverOurs(Type type, IReadOnlyCollection<Assembly> ours, HashSet<Type> seen)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !seen.Add(type)) return;
        var arguments = type.GenericTypeArguments;
        foreach (var argument in arguments) AddMadeOverOurs(argument, ours, seen);
        bool overOurStruct = !ours.Contains(type.Assembly) && arguments.Any(a => a.IsValueType && ours.Contains(a.Assembly));
        if (!overOurStruct)
        {
            seen.Remove(type);
            return;
        }
        var definition = type.GetGenericTypeDefinition();
        foreach (var nested in definition.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != arguments.Length) continue;
            try
            {
                seen.Add(nested.MakeGenericType(arguments));
            }
            catch (ArgumentException)
            {
                // a nested type with constraints these arguments do not meet is never made
            }
        }
    }

    /// <summary>Compiles every method with a body that needs no type arguments; returns how many.</summary>
    [RequiresUnreferencedCode(Why)]
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        int count = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(declared)) count += Prepare(method);
                foreach (var constructor in type.GetConstructors(declared & ~BindingFlags.Static)) count += Prepare(constructor);
            }
        }
        return count;
    }

    [RequiresUnreferencedCode(Why)]
    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }

    static int Prepare(MethodBase method)
    {
        // Native imports would bind their library; abstract and generic methods have nothing to compile yet.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            return 0;   // a method the runtime cannot prepare ahead is compiled at its first call, as always
        }
    }
}
