using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Shows a reminder that came due while the game was closed as a short message on the main menu, the
/// desktop's stand-in for the phone's notification tray.
/// </summary>
public sealed class ReminderToast : Behaviour
{
    public GameObject? Toast;
    public Text? Message;
    public float ShowSeconds = 5f;

    protected override void Start()
    {
        if (Toast != null) Toast.SetActive(false);
        var due = LocalNotifications.Of(World.Current).TakeDeliveredWhileClosed();
        if (due.Count == 0) return;
        var last = due[^1];
        if (Message != null) Message.Value = last.Title + "  " + last.Text;
        StartCoroutine(ShowForAWhile());
    }

    IEnumerator ShowForAWhile()
    {
        if (Toast != null) Toast.SetActive(true);
        yield return new WaitForSecondsRealtime(ShowSeconds);
        if (Toast != null) Toast.SetActive(false);
    }
}
