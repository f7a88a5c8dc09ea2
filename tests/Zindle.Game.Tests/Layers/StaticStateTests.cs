using System.Reflection;
using System.Runtime.CompilerServices;
using Zindle.Engine.Core;

namespace Zindle.Game.Tests.Layers;

/// <summary>
/// Nothing of one game is kept where another game in the same process could see it: the game's
/// assembly has no static field that can be written after start-up, no settable static property,
/// no static delegate to rewire, and no static collection or component that code could fill.
/// Constants, immutable tables and pictures painted once (readonly, behind a Lazy) are fine.
/// </summary>
public sealed class StaticStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void TheGameKeepsNoMutableStaticState()
    {
        var found = MutableStatics(typeof(ZindleGame).Assembly);
        Assert.True(found.Count == 0, "Static state in the game (it belongs to one GameWorld):\n" + string.Join("\n", found));
    }

    [Fact]
    public void TheRuleSeesEachKindOfMutableStatic()
    {
        var found = MutableStatics(typeof(StaticStateTests).Assembly);
        Assert.Equal(
            ["Fixture.Counter is not readonly", "Fixture.Hook holds a delegate", "Fixture.Items can be filled",
             "Fixture.Pieces can be filled", "Fixture.Setting has a setter"],
            found.Where(f => f.StartsWith("StaticStateTests+Fixture.", StringComparison.Ordinal)).Select(f => f["StaticStateTests+".Length..]).Order(StringComparer.Ordinal));
    }

    internal static List<string> MutableStatics(Assembly assembly)
    {
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            // Compiler-made types (closures, state machines, caches of static lambdas) are not state of ours.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            string name = type.FullName!.Replace(type.Namespace + ".", "", StringComparison.Ordinal);
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                string field = name + "." + f.Name;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) found.Add(field + " holds a delegate");
                else if (!f.IsInitOnly) found.Add(field + " is not readonly");
                else if (Fillable(f.FieldType)) found.Add(field + " can be filled");
            }
            foreach (var p in type.GetProperties(Statics))
            {
                if (p.SetMethod != null) found.Add(name + "." + p.Name + " has a setter");
            }
        }
        return found;
    }

    /// <summary>Collections that code can add to, and components and scene objects (which belong to one engine).</summary>
    private static bool Fillable(Type t)
    {
        if (typeof(Component).IsAssignableFrom(t) || typeof(SceneObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return Fillable(t.GetElementType()!);
        if (!t.IsGenericType) return t == typeof(System.Text.StringBuilder) || t == typeof(System.Collections.ArrayList);
        var g = t.GetGenericTypeDefinition();
        return g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>)
            || g == typeof(Stack<>) || g == typeof(SortedDictionary<,>) || g == typeof(SortedSet<>) || g == typeof(LinkedList<>)
            || g == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || g == typeof(System.Collections.Concurrent.ConcurrentQueue<>);
    }

#pragma warning disable CS0169, CS0649, IDE0044, CA1823 // the fixture's fields exist to be found
    private static class Fixture
    {
        public const int Limit = 3;
        public static readonly int[] Table = [1, 2, 3];
        public static readonly Lazy<string> Painted = new(() => "picture");
        public static int Counter;
        public static readonly Action? Hook;
        public static readonly List<int> Items = new();
        public static readonly Component[] Pieces = [];
        public static int Setting { get; set; }
        public static int Reading => Limit;
    }
#pragma warning restore CS0169, CS0649, IDE0044, CA1823
}
