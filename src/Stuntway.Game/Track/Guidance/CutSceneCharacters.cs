using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Hosting;

#pragma warning disable CS8981
namespace Stuntway.Game.Track;

/// <summary>Animation events of a cut scene's helper object: starts the base animation's heartbeat, or simply goes away.</summary>
public sealed class CustomAnimatorEvents : Behaviour
{
    public Animator? BaseAnimator;

    public void StartBaseAnimation()
    {
        Log.Write("heart beat");
        BaseAnimator?.SetTrigger("HeartBeat");
        GameObject.SetActive(false);
    }

    public void StopAnim() => GameObject.SetActive(false);
}

/// <summary>The customer of the delivery cut scene: takes the parcel on its animation event.</summary>
public sealed class CustomerAnim : Behaviour
{
    Animator? Anim;
    protected override void Start() => Anim = GetComponent<Animator>();
    public void StartAnem() => Anim?.SetTrigger("Take");
}

/// <summary>The delivery boy of the delivery cut scene: stops on its animation event.</summary>
public sealed class DeliveryBoy : Behaviour
{
    Animator? Anim;
    protected override void Start() => Anim = GetComponent<Animator>();
    public void StopAnim() => Anim?.SetTrigger("Stop");
}

/// <summary>
/// The two-speaker dialogue of a cut scene: each turn shows the next line of one speaker, both
/// turns advancing one shared line counter. The customer's lines wrap round their own list.
/// </summary>
public sealed class CallDiaSystem : Behaviour
{
    public string[] CustomerDialogues = [];
    public string[] DelivererDialogues = [];
    public Text? CustTxt;
    public Text? DelvTxt;
    int DIndex;

    public int LineIndex => DIndex;

    protected override void Start()
    {
        DIndex = 0;
        startDialogues(false);
    }

    public void startDialogues(bool customerTurn)
    {
        if (customerTurn)
        {
            if (CustomerDialogues.Length > 0 && CustTxt != null) CustTxt.Value = CustomerDialogues[DIndex % CustomerDialogues.Length];
        }
        else if (DIndex < DelivererDialogues.Length && DelvTxt != null) DelvTxt.Value = DelivererDialogues[DIndex];
        else Log.Write($"the dialogue has no deliverer line {DIndex + 1}");
        DIndex++;
    }
}

/// <summary>Restarts the whole game from its first scene.</summary>
public sealed class restart : Behaviour
{
    public void restartScene() => SceneManager.LoadScene(0);
}

/// <summary>No behaviour of its own.</summary>
public sealed class temp : Behaviour;

/// <summary>A keep-alive object that survives every scene change.</summary>
public sealed class adbg : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
