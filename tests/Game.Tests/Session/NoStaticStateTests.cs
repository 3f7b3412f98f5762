using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Session;

/// <summary>
/// Game state belongs to one running game: no type of the game keeps a static field that can
/// change, so two games in one process (or two tests at once) never share a coin or a subscriber.
/// </summary>
public class NoStaticStateTests
{
    /// <summary>
    /// The static fields of <paramref name="types"/> that can change: any that is not constant or
    /// read-only (events and auto-properties with a setter included, through their backing fields),
    /// and any read-only one whose declared type is an array or a changeable collection. Caches the
    /// compiler makes for lambdas are not the game's own and are left out.
    /// </summary>
    private static List<string> MutableStatics(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            if (IsCompilerMade(type))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                {
                    continue;
                }

                if (!field.IsInitOnly || IsChangeableCollection(field.FieldType))
                {
                    found.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        return found;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsChangeableCollection(Type type) =>
        type.IsArray
        || typeof(IList).IsAssignableFrom(type)
        || typeof(IDictionary).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    [Fact]
    public void The_game_assembly_keeps_no_static_field_that_can_change()
    {
        var offenders = MutableStatics(typeof(GameSession).Assembly.GetTypes());
        Assert.True(offenders.Count == 0, "static state in the game: " + string.Join(", ", offenders));
    }

    // A type with every kind of static state the rule must catch, and the kinds it must let pass.
    private static class Sample
    {
        public const int Constant = 1;
        public static readonly string Name = "n";
        public static readonly IReadOnlyList<string> ReadOnlyIds = ["a"];
        public static readonly List<int> List = [];
        public static readonly int[] Array = [1];
        public static int Counter = 3;
#pragma warning disable CS0067 // raised nowhere: only its field matters here
        public static event Action? Changed;
#pragma warning restore CS0067

        public static int Level { get; set; }

        public static Func<int, int> Doubled => x => x * 2;
    }

    [Fact]
    public void The_rule_finds_static_fields_events_setters_and_changeable_collections()
    {
        var offenders = MutableStatics([typeof(Sample), .. typeof(Sample).GetNestedTypes(BindingFlags.NonPublic)]).Select(n => n[(n.LastIndexOf('.') + 1)..]).Order();

        Assert.Equal(new[] { "<Level>k__BackingField", "Array", "Changed", "Counter", "List" }, offenders);
    }
}
