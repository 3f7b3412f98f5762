using System.Reflection;
using Strikefield.Game.Session;

namespace Strikefield.Game.Tests.Screen;

/// <summary>
/// A component keeps its parts to itself: no field of the game whose name marks it as a private one
/// (a leading underscore) is open to the rest of the assembly, so that no builder can set a widget's
/// parts from outside. What a builder gives goes through a constructor or an init member.
/// </summary>
public class WidgetPartsTests
{
    /// <summary>The underscore fields of <paramref name="types"/> that code outside their type could reach.</summary>
    private static List<string> OpenUnderscoreFields(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var open = field.IsAssembly || field.IsPublic || field.IsFamilyOrAssembly || field.IsFamily || field.IsFamilyAndAssembly;
                if (open && field.Name.StartsWith('_'))
                {
                    found.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        return found;
    }

    [Fact]
    public void No_type_of_the_game_opens_an_underscore_field_to_other_code() =>
        Assert.Empty(OpenUnderscoreFields(typeof(GameSession).Assembly.GetTypes()));

    [Fact]
    public void The_check_finds_an_open_underscore_field_and_passes_private_ones_and_properties()
    {
        var found = OpenUnderscoreFields([typeof(Sample)]);

        Assert.Equal([typeof(Sample).FullName + "._open", typeof(Sample).FullName + "._inherited"], found);
    }

    // Open to a subclass, so that a protected member is one it may declare.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852", Justification = "A protected field needs a type that can be derived from.")]
    private class Sample
    {
        internal readonly int _open;
        protected internal readonly int _inherited;
        private readonly int _kept;

        public Sample(int value) => (_open, _inherited, _kept) = (value, value, value);

        public int Sum => _open + _inherited + _kept;

        public int Given { get; init; }
    }
}
