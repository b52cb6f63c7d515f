using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// A persistent holder of one experiment value that screens read. It registers itself in its
/// class's <c>instance</c> when no live one is registered (a second one removes itself) and lives
/// for the whole run. Holders that reset do so 5 seconds of game time after they were created, so a
/// screen reached sooner still sees the value set with the holder.
/// </summary>
public abstract class TestValueHolder<TSelf> : Behaviour where TSelf : TestValueHolder<TSelf>
{
    public static TSelf? instance { get => ClassInstance.Get<TSelf>(); set => ClassInstance.Set(value); }

    public int value;

    /// <summary>Whether the value becomes 0 five seconds after creation.</summary>
    protected virtual bool ResetsAfterFiveSeconds => false;

    protected override void Awake()
    {
        if (!ClassInstance.Claim((TSelf)this)) return;
        if (ResetsAfterFiveSeconds) StartCoroutine(ResetLater());
    }

    IEnumerator ResetLater()
    {
        yield return new WaitForSeconds(5f);
        value = 0;
    }
}

/// <summary>Level-list layout experiment (reset to 0 after 5 s).</summary>
public sealed class LevelSelectionPanel : TestValueHolder<LevelSelectionPanel>
{
    protected override bool ResetsAfterFiveSeconds => true;
}

/// <summary>First-launch car claim experiment (reset to 0 after 5 s).</summary>
public sealed class CarClaimScreen : TestValueHolder<CarClaimScreen>
{
    protected override bool ResetsAfterFiveSeconds => true;
}

#pragma warning disable CS8981 // the holders keep the lower-case names the game's code reads them by
/// <summary>Garage-after-level-3 experiment (reset to 0 after 5 s): 1 opens the garage, 2 the mode selection.</summary>
public sealed class garage_mode : TestValueHolder<garage_mode>
{
    protected override bool ResetsAfterFiveSeconds => true;
}

/// <summary>Fake stunt experiment: always 1.</summary>
public sealed class fakestunttest : TestValueHolder<fakestunttest>
{
    protected override void Awake()
    {
        value = 1;
        base.Awake();
    }
}
#pragma warning restore CS8981

/// <summary>New-car effect experiment: 0 unless its test panel sets it.</summary>
public sealed class newCarTest : TestValueHolder<newCarTest>
{
    /// <summary>The test panel whose buttons call <see cref="value0"/> and <see cref="value1"/>.</summary>
    public GameObject? panel;

    protected override void Awake()
    {
        value = 0;
        base.Awake();
    }

    public void value0()
    {
        panel?.SetActive(false);
        value = 0;
    }

    public void value1()
    {
        panel?.SetActive(false);
        value = 1;
    }

    public void NeyCarUpdate() => value = 0;
}
