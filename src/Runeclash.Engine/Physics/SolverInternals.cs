using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Runeclash.Engine.Physics;

/// <summary>
/// The solver's internal members that <see cref="ContinuousStep"/> needs, reached without
/// reflection at call time: fields and methods through <see cref="UnsafeAccessorAttribute"/>
/// (bound by name when first called; a missing member throws <see cref="MissingMemberException"/>),
/// and the one call that takes the solver's internal step record (the island's time-of-impact
/// solve) through a small method built once when the type is first used. The version of the
/// solver is pinned in the engine's project file; should a new version rename one of these, the
/// continuous-step comparison test (ContinuousStepTests, whose scenes each make many
/// time-of-impact queries and so run every member here) fails with the missing member.
/// </summary>
internal static class SolverInternals
{
    // ----- the world -----

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IsLocked")]
    public static extern void SetLocked(World world, bool locked);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stepComplete")]
    public static extern ref bool StepComplete(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    public static extern ref List<Body> Bodies(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    public static extern void FindNewContacts(ContactManager manager);

    // ----- bodies -----

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    public static extern ref Sweep Sweep(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    public static extern ref bool InIsland(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    public static extern void Advance(Body body, float alpha);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    public static extern void SynchronizeTransform(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    public static extern void SynchronizeFixtures(Body body);

    // ----- contacts -----

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    public static extern ref int ToiCount(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    public static extern ref float Toi(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    public static extern bool GetToiFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    public static extern void SetToiFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    public static extern bool GetIslandFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    public static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    public static extern void Update(Contact contact, ContactManager manager);

    // ----- distance proxies -----

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    public static extern ref AVec[] ProxyVertices(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    public static extern ref float ProxyRadius(ref DistanceProxy proxy);

    // ----- the island's time-of-impact solve -----

    /// <summary>
    /// The island's time-of-impact solve of the two bodies at <paramref name="toiIndexA"/> and
    /// <paramref name="toiIndexB"/> over a sub-step of <paramref name="dt"/> (no warm start,
    /// <c>dtRatio</c> 1), as the world's own continuous step calls it.
    /// </summary>
    public static void SolveIslandToi(Island island, float dt, int positionIterations, int velocityIterations, int toiIndexA, int toiIndexB)
        => IslandToi(island, dt, 1f / dt, positionIterations, velocityIterations, toiIndexA, toiIndexB);

    delegate void IslandToiCall(Island island, float dt, float invDt, int positionIterations, int velocityIterations, int toiIndexA, int toiIndexB);

    static readonly IslandToiCall IslandToi = BuildIslandToi();

    // The solve takes the solver's step record (an internal struct) by reference: the method
    // built here makes one on its stack, fills it as the world does, and calls the solve.
    static IslandToiCall BuildIslandToi()
    {
        var asm = typeof(World).Assembly;
        var stepType = asm.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        var solve = typeof(Island).GetMethod("SolveTOI", all, [stepType.MakeByRefType(), typeof(int), typeof(int)])
            ?? throw new MissingMethodException(typeof(Island).FullName, "SolveTOI");
        FieldInfo Field(string name) => stepType.GetField(name, all) ?? throw new MissingFieldException(stepType.FullName, name);

        var m = new DynamicMethod("SolveIslandToi", null,
            [typeof(Island), typeof(float), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)],
            typeof(SolverInternals).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Initobj, stepType);
        void Set(string name, short arg)
        {
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Ldarg, arg);
            il.Emit(OpCodes.Stfld, Field(name));
        }
        Set("dt", 1);
        Set("inv_dt", 2);
        Set("positionIterations", 3);
        Set("velocityIterations", 4);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldc_R4, 1f);
        il.Emit(OpCodes.Stfld, Field("dtRatio"));
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stfld, Field("warmStarting"));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldarg, (short)5);
        il.Emit(OpCodes.Ldarg, (short)6);
        il.Emit(OpCodes.Callvirt, solve);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<IslandToiCall>();
    }
}
