using Stuntway.Testing;

namespace Stuntway.Engine.Tests;

/// <summary>A fresh headless world with its loop and a capture of its log, for one engine test.</summary>
public sealed class TestWorld(int seed = 1) : WorldFixture(seed: seed);
