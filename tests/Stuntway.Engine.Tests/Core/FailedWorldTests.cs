/*
 * Checks that a TestWorld turns failures logged by the engine into a failed test when it is
 * disposed. Breaker throws from a routine, a delayed call or Start, and Broken runs a world long
 * enough for that to be logged. The tests then dispose the world with and without ExpectFailures,
 * and the last one checks which log lines count.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Testing;

namespace Stuntway.Engine.Tests.Core;

/// <summary>A test whose world logged a failed step, routine or call fails, unless it expects one.</summary>
public class FailedWorldTests
{
    sealed class Breaker : Behaviour
    {
        /// <summary>
        /// Set in the AddComponent callback, so it is in place before Start reads it.
        /// </summary>
        public string How = "";
        protected override void Start()
        {
            switch (How)
            {
                case "routine": StartCoroutine(Win()); break;
                case "call": Invoke(nameof(Pay), 0f); break;
                case "start": throw new NullReferenceException("no car");
            }
        }
        IEnumerator Win()
        {
            // Waiting a frame first makes the exception arise when the engine resumes the routine,
            // not inside the StartCoroutine call in Start.
            yield return null;
            throw new NullReferenceException("no car");
        }
        void Pay() => throw new NullReferenceException("no car");
    }

    static TestWorld Broken(string how)
    {
        var t = new TestWorld();
        t.LoadScene("s", _ => new GameObject("Manager").AddComponent<Breaker>(b => b.How = how));
        t.Frames(3);
        return t;
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("call")]
    [InlineData("start")]
    public void A_world_that_logged_a_failure_fails_its_test(string how)
    {
        var t = Broken(how);
        // Broken's world is not held in a using statement here, since Dispose is the call under
        // test and must throw inside Assert.Throws.
        var e = Assert.Throws<WorldFailedException>(t.Dispose);
        Assert.Contains("no car", e.Message);
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("call")]
    [InlineData("start")]
    public void A_test_that_expects_the_failure_passes(string how)
    {
        var t = Broken(how);
        t.ExpectFailures();
        Assert.Single(t.Failures);
        t.Dispose();
    }

    [Fact]
    public void A_test_that_fails_on_its_own_keeps_its_own_failure()
    {
        // An exception from Dispose would replace the one already leaving the using block, so the
        // world has to stay silent here. The Action cast settles the overload, as a lambda that
        // only throws also fits a Func.
        var e = Assert.Throws<InvalidOperationException>(new Action(() =>
        {
            using var t = Broken("routine");
            throw new InvalidOperationException("the test's own assertion");
        }));
        Assert.Equal("the test's own assertion", e.Message);
    }

    /// <summary>
    /// The word "failed" alone must not count: "fetch failed: offline" reports a handled condition
    /// and is expected to be false.
    /// </summary>
    [Theory]
    [InlineData("Update of GameManager on 'Manager' failed: System.NullReferenceException", true)]
    [InlineData("routine of GameManager failed: System.NullReferenceException", true)]
    [InlineData("GameManager.OnReqNext failed: System.NullReferenceException", true)]
    [InlineData("building scene 'Menu' failed: System.Exception", true)]
    [InlineData("platform service callback failed: NullReferenceException: x", true)]
    [InlineData("remote configuration: fetch failed: offline; the defaults stay in use", false)]
    [InlineData("Coroutine couldn't be started because the game object 'x' is inactive", false)]
    [InlineData("preferences could not be saved (disk full); the previous saved copy is kept", false)]
    public void Only_the_engines_failure_lines_count(string line, bool failure) =>
        Assert.Equal(failure, WorldFixture.IsFailure(line));
}
