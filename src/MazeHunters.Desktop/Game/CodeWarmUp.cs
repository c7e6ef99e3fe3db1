using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace MazeHunters.Desktop;

/// <summary>Compiles the game's own methods on a few worker threads while the start-up and the loading screen run,
/// so the frames that build and bring in the first level do not stop to compile them one by one. A build with
/// precompiled code (a published one) has little left to do here; a plain build (<c>dotnet run</c>) compiles
/// everything on first call, and the frame that sets the first level up used to spend most of its time that way.
/// Then come the generic types the code names with a struct among their arguments (a list of the game's own
/// structs, say): no build has their code ahead, so they were compiled in the frames that first used them.
/// Compiling changes nothing the code does.</summary>
internal static class CodeWarmUp
{
    private static int started;

    /// <summary>The assembly carries precompiled (ReadyToRun) code, as a published build does.</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException) { return false; }
    }

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var generics = new ConcurrentDictionary<Type, byte>();
        var ownCodeDone = new Barrier(workers);
        for (int w = 0; w < workers; w++)
        {
            int worker = w;
            new Thread(() =>
            {
                Compile(assemblies, worker, workers, generics);
                ownCodeDone.SignalAndWait();
                if (worker != 0) return;
                foreach (var type in generics.Keys) Prepare(type);
            }) { IsBackground = true, Name = "Code warm-up" }.Start();
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Compile(Assembly[] assemblies, int worker, int workers, ConcurrentDictionary<Type, byte> generics)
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
                try
                {
                    foreach (var field in type.GetFields(Declared)) Note(field.FieldType, generics);
                    foreach (var method in type.GetMethods(Declared))
                    {
                        Note(method.ReturnType, generics);
                        foreach (var local in method.GetMethodBody()?.LocalVariables ?? []) Note(local.LocalType, generics);
                    }
                }
                catch (Exception) { }
                Prepare(type);
            }
        }
    }

    private static void Prepare(Type type)
    {
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception) { return; }
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception) { }
        }
    }

    /// <summary>Keeps a closed generic type with a struct among its arguments (and any such type inside them).</summary>
    private static void Note(Type type, ConcurrentDictionary<Type, byte> generics)
    {
        if (type.IsByRef || type.IsPointer || type.IsArray) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        var arguments = type.GetGenericArguments();
        bool hasStruct = false;
        foreach (var a in arguments)
        {
            if (a.IsValueType) hasStruct = true;
            Note(a, generics);
        }
        if (hasStruct) generics.TryAdd(type, 0);
    }
}
