namespace Stuntway.Desktop.Tests;

/// <summary>
/// The tests that open a real window under a virtual screen run one after another: two virtual
/// screens started at once may pick the same display number.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
