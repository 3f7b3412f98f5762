namespace Strikefield.Desktop.Tests;

/// <summary>The tests that share one X display; they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class XDisplayCollection : ICollectionFixture<XDisplayFixture>
{
    public const string Name = "X display";
}
