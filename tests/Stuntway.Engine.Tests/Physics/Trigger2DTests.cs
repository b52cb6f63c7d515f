/*
 * Slides a circular runner along x past three 2D colliders and checks, from the names recorded on
 * trigger entry, which ones it met and in what order, and that the coin, which has no body, hears
 * the contact too.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics2D;

namespace Stuntway.Engine.Tests.Physics;

public class Trigger2DTests
{
    sealed class Hits : Behaviour
    {
        public readonly List<string> Names = new();
        protected override void OnTriggerEnter2D(Collider2D other) => Names.Add(other.Name);
    }

    [Fact]
    public void Runner_enters_each_obstacle_once()
    {
        using var t = new TestWorld();
        Hits? runner = null, coin = null;
        t.LoadScene("s", _ =>
        {
            var r = new GameObject("Runner");
            r.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            r.AddComponent<Rigidbody2D>(b => b.Velocity = new Vector2(5, 0));
            runner = r.AddComponent<Hits>();
            var box = new GameObject("Box");
            box.Transform.Position = new Vector3(3, 0, 0);
            box.AddComponent<BoxCollider2D>();
            var c = new GameObject("Coin");
            // Coin and runner pass with their centres 0.9 apart vertically, less than the 0.5 +
            // 0.5 of their radii, so they overlap by a narrow margin; High, 3 up, must stay out of
            // the list.
            c.Transform.Position = new Vector3(6, 0.9f, 0);
            c.AddComponent<CircleCollider2D>(k => k.Radius = 0.5f);
            coin = c.AddComponent<Hits>();
            var high = new GameObject("High");
            high.Transform.Position = new Vector3(4, 3, 0);
            high.AddComponent<BoxCollider2D>();
        });
        t.Frames(120);
        Assert.Equal(new[] { "Box", "Coin" }, runner!.Names);
        Assert.Equal(new[] { "Runner" }, coin!.Names);
    }
}
