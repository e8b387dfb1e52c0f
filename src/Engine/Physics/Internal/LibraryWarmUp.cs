using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// The physics library's largest routines (contact manifolds and their solver, the shape-overlap
/// solver, the tree's insertion search) are compiled fully optimised the first time they run, never
/// precompiled: together some tens of milliseconds, all in the first step that meets a contact. When
/// the first physics world is made they are compiled on a background thread instead, while the scene
/// is still being built. Compiling a method changes nothing it computes; a routine the library no
/// longer has is passed over.
/// </summary>
internal static class LibraryWarmUp
{
    private static int _started;

    // Type, then the routines of it to compile.
    private static readonly (string Type, string[] Methods)[] Routines =
    [
        ("Jitter2.Collision.CollisionManifold", ["BuildManifold", "ReduceManifold"]),
        ("Jitter2.Collision.NarrowPhase+MprEpaSolver", ["SolveMpr"]),
        ("Jitter2.Dynamics.ContactData+Contact", ["Initialize", "UpdatePosition", "PrepareForIterationAccelerated", "IterateAccelerated"]),
        ("Jitter2.Collision.DynamicTree", ["FindBest", "FindBestGreedy", "FindBestHeuristic"]),
        ("Jitter2.World", ["DiscoverCcdContacts", "HandleDeferredArbiters"]),
    ];

    /// <summary>Starts the compiling once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var thread = new Thread(CompileAll) { IsBackground = true, Name = "physics warm-up" };
        thread.Start();
    }

    private static void CompileAll()
    {
        foreach (var method in FindRoutines(missing: null)) Compile(method);
    }

    /// <summary>The library's routines to compile; the names of those it does not have go to <paramref name="missing"/>.</summary>
    internal static List<MethodInfo> FindRoutines(List<string>? missing)
    {
        var found = new List<MethodInfo>();
        var library = typeof(World).Assembly;
        foreach (var (typeName, names) in Routines)
        {
            var type = library.GetType(typeName);
            var methods = type?.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly) ?? [];
            foreach (var name in names)
            {
                int before = found.Count;
                foreach (var method in methods)
                    if (method.Name == name) found.Add(method);
                if (found.Count == before) missing?.Add($"{typeName}.{name}");
            }
        }
        return found;
    }

    private static void Compile(MethodInfo method)
    {
        try
        {
            if (!method.IsGenericMethodDefinition)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                return;
            }
            // Shapes are classes, so one compiled body serves every shape type: compile it for the shape base class.
            var arguments = method.GetGenericArguments();
            var handles = new RuntimeTypeHandle[arguments.Length];
            for (int i = 0; i < arguments.Length; i++)
            {
                if (!Fits(arguments[i], typeof(RigidBodyShape))) return;
                handles[i] = typeof(RigidBodyShape).TypeHandle;
            }
            RuntimeHelpers.PrepareMethod(method.MethodHandle, handles);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // Left to be compiled where it is first called.
        }
    }

    private static bool Fits(Type parameter, Type argument)
    {
        if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return false;
        foreach (var constraint in parameter.GetGenericParameterConstraints())
            if (!constraint.IsAssignableFrom(argument)) return false;
        return true;
    }
}
