using System.Reflection;
using System.Runtime.CompilerServices;

namespace MazeHunters.Desktop;

/// <summary>Compiles the game's own methods on a few worker threads while the start-up and the loading screen run,
/// so the frames that build and bring in the first level do not stop to compile them one by one. A build with
/// precompiled code (a published one) has little left to do here; a plain build (<c>dotnet run</c>) compiles
/// everything on first call, and the frame that sets the first level up used to spend most of its time that way.
/// Compiling changes nothing the code does, and generic code, which is only compiled per use, is left alone.</summary>
internal static class CodeWarmUp
{
    private static int started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (int w = 0; w < workers; w++)
        {
            int worker = w;
            new Thread(() => Compile(assemblies, worker, workers)) { IsBackground = true, Name = "Code warm-up" }.Start();
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Compile(Assembly[] assemblies, int worker, int workers)
    {
        int n = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                // Whole types to a worker, so the ones handled together share what loading a type costs.
                if (n++ % workers != worker) continue;
                MethodBase[] methods;
                try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
                catch (Exception) { continue; }
                foreach (var method in methods)
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                        || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { }
                }
            }
        }
    }
}
