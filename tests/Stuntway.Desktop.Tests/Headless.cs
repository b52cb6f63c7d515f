using Stuntway.Testing;

namespace Stuntway.Desktop.Tests;

/// <summary>A fresh headless world and its loop for one test of what the desktop draws.</summary>
public sealed class Headless : WorldFixture
{
    public void Scene(Action build) => LoadScene("Test", _ => build());
}
