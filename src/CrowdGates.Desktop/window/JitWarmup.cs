using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrowdGates.Desktop;

/// <summary>
/// Compiles the game's code on spare cores while the window opens (a fifth of a second in the
/// driver), so the first frame does not wait for the compiler method by method.
/// </summary>
internal static class JitWarmup
{
    static readonly int Threads = Math.Clamp(Environment.ProcessorCount - 2, 1, 4);

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of the assemblies in the background; failures are ignored (it only saves time).</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() => Compile(assemblies));

    static void Compile(Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                if (!type.ContainsGenericParameters) AddMethods(type, methods);
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Threads }, Prepare);
    }

    static void AddMethods(Type type, List<RuntimeMethodHandle> methods)
    {
        foreach (var m in type.GetMethods(Declared))
            if (Compilable(m)) methods.Add(m.MethodHandle);
        foreach (var c in type.GetConstructors(Declared))
            if (!c.IsStatic && Compilable(c)) methods.Add(c.MethodHandle);
    }

    // Native calls are left alone: preparing one would load its library off the main thread.
    static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters &&
        (m.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead is compiled on first call as usual.
        }
    }
}
