using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Whirl.Engine;

/// <summary>
/// Loads the types of the given assemblies and readies their methods' code (ahead-of-time code
/// is looked up and bound, anything else is compiled), so a scene built for the first time in a
/// process does not pay for that on the main thread. Meant for a worker thread while a splash
/// shows; it runs no game code (no class constructors) and changes no state.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Readies every method it can; returns how many, and the milliseconds it took.</summary>
    public static (int Methods, double Ms) Run(IEnumerable<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        int count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (Prepare(method))
                    {
                        count++;
                    }
                }
            }
        }
        return (count, clock.Elapsed.TotalMilliseconds);
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsConstructor && method.IsStatic)
        {
            return false;
        }
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime will not ready ahead (an odd signature): it is readied when called.
            return false;
        }
    }
}
