using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests;

/// <summary>
/// The registry of the game's static state is complete: every static field that can hold state
/// belongs to a registered type, and the registry's reset puts each one back to a fresh process's
/// value. A new static that is not registered, or that its type's reset forgets, fails here.
/// </summary>
[Collection("GameState")]
public class GameStaticsTests
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Static fields of the game that can hold state: not constants, and not readonly fields of a type that cannot change.</summary>
    static List<FieldInfo> StateFields() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !(f.IsInitOnly && CannotChange(f.FieldType)))
            .ToList();

    static bool CannotChange(Type t, int depth = 0)
    {
        if (depth > 4) return false;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string)) return true;
        if (t.IsInterface) return t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        // a struct is copied out of a readonly field, so only what it refers to matters; a class must be readonly all through
        return (t.IsValueType || (t.IsSealed && fields.All(f => f.IsInitOnly)))
            && fields.All(f => CannotChange(f.FieldType, depth + 1));
    }

    static string NameOf(FieldInfo f)
    {
        string n = f.Name;
        if (n.StartsWith('<') && n.EndsWith(">k__BackingField", StringComparison.Ordinal)) n = n[1..n.IndexOf('>')];
        return f.DeclaringType!.FullName + "." + n;
    }

    [Fact]
    public void Every_static_field_of_the_game_belongs_to_a_registered_type()
    {
        var fields = StateFields();
        Assert.Contains(fields, f => NameOf(f) == "Runeclash.Game.Frame.GlobalVariables.sound");   // the walk finds fields at all
        var owners = GameStatics.Holders.Select(h => h.Owner).ToHashSet();
        Assert.Equal(GameStatics.Holders.Count, owners.Count);

        var missing = fields.Where(f => !owners.Contains(f.DeclaringType!) && !GameStatics.Scratch.Contains(NameOf(f))).Select(NameOf);
        Assert.Empty(missing);
        var stale = owners.Where(o => fields.All(f => f.DeclaringType != o)).Select(o => o.FullName)
            .Concat(GameStatics.Scratch.Where(s => fields.All(f => NameOf(f) != s)));
        Assert.Empty(stale);
    }

    [Fact]
    public void The_reset_puts_every_static_field_back_to_a_fresh_process_value()
    {
        var fields = StateFields().Where(f => !GameStatics.Scratch.Contains(NameOf(f))).ToList();
        try
        {
            GameStatics.ResetForTests();
            var fresh = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));
            foreach (var f in fields) Dirty(f);
            Assert.All(fields, f => Assert.False(Same(fresh[f], f.GetValue(null)), $"{NameOf(f)} could not be changed for the check"));

            GameStatics.ResetForTests();
            var left = fields.Where(f => !Same(fresh[f], f.GetValue(null))).Select(NameOf);
            Assert.Empty(left);
        }
        finally
        {
            GameStatics.ResetForTests();
        }
    }

    static object? Snapshot(object? v) => v is IList l ? l.Cast<object?>().ToList() : v;

    static bool Same(object? fresh, object? now) => (fresh, now) switch
    {
        (null, _) => now is null,
        (_, null) => false,
        (List<object?> a, IList b) => a.SequenceEqual(b.Cast<object?>()),
        (Delegate or ValueType or string, _) => fresh.Equals(now),
        // a holder made afresh: the same kind of object
        _ => fresh.GetType() == now.GetType(),
    };

    /// <summary>Gives the field a value no fresh process has.</summary>
    static void Dirty(FieldInfo f)
    {
        var t = f.FieldType;
        var v = f.GetValue(null);
        if (f.IsInitOnly)
        {
            // a readonly collection: it can only be filled
            var list = Assert.IsAssignableFrom<IList>(v);
            list.Add(DefaultOf(t.GetGenericArguments()[0]));
            return;
        }
        object? other = v switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7f,
            Vector2 p => p + new Vector2(7f, 7f),
            Runeclash.Engine.Color c => c with { A = c.A + 7f },
            _ when t == typeof(string) => (string?)v + "x",
            _ when typeof(IList).IsAssignableFrom(t) && !t.IsArray => NewListWithOne(t),
            null when typeof(Delegate).IsAssignableFrom(t) => NoOp(t),
            null when t.IsInterface => DispatchProxy.Create(t, typeof(NothingProxy)),
            null when t.IsClass && !t.IsAbstract => RuntimeHelpers.GetUninitializedObject(t),
            not null when !t.IsValueType => null,
            _ => throw new InvalidOperationException($"No other value known for {NameOf(f)} of {t}."),
        };
        f.SetValue(null, other);
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    static IList NewListWithOne(Type t)
    {
        var l = (IList)Activator.CreateInstance(t)!;
        l.Add(DefaultOf(t.GetGenericArguments()[0]));
        return l;
    }

    static Delegate NoOp(Type t)
    {
        var invoke = t.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(t, body, ps).Compile();
    }

    public class NothingProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }
}
