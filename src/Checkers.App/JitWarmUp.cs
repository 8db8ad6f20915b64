using System.Reflection;
using System.Runtime.CompilerServices;

namespace Checkers.App;

/// <summary>
/// Compiles the methods of the game's own assemblies ahead of their first call, on a few worker threads each,
/// while the main thread opens the window and builds the first scene, so that the start-up's first calls find
/// them compiled. It only compiles: no method runs, no type initialiser runs. A method that cannot be compiled
/// this way (generic, abstract, native) is left to be compiled at its first call as usual.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>How many worker threads share the types of one assembly.</summary>
    public const int ThreadsPerAssembly = 2;

    /// <summary>Starts compiling; the task ends when every assembly is done and never fails.</summary>
    public static Task Start(params Assembly[] assemblies)
        => Task.WhenAll(assemblies.SelectMany(assembly => Enumerable.Range(0, ThreadsPerAssembly)
            .Select(part => Task.Run(() => Compile(assembly, part)))));

    /// <summary>Compiles every <see cref="ThreadsPerAssembly"/>-th type of the assembly, from <paramref name="part"/> on.</summary>
    private static void Compile(Assembly assembly, int part)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        for (var i = part; i < types.Length; i += ThreadsPerAssembly)
        {
            var type = types[i];
            if (type == null || type.IsGenericTypeDefinition || type.IsInterface) continue;
            try
            {
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                        Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static)) Prepare(constructor);
            }
            catch (Exception)
            {
                // A type whose members cannot be listed compiles at its first use instead.
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Whatever cannot be compiled ahead is compiled at its first call, as without this warm-up.
        }
    }
}
