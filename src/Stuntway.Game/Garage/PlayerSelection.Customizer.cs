using Stuntway.Engine.Services;
using Stuntway.Game.Services;

namespace Stuntway.Game.Garage;

public partial class PlayerSelection
{
    /// <summary>The customise button: opens the customiser, first asking when the car was customised before.</summary>
    public void PromptCustomizer()
    {
        if (Customizer != null && Customizer.IsCustomizedBefore(current))
        {
            CustomizerPromptPanel?.SetActive(true);
            HideOnPrompt(false);
            LogEvent(AnalyticsEvents.CarRequestCustomizerOpen);
        }
        else
        {
            OpenCustomizer();
        }
        LogEvent(AnalyticsEvents.CarCustomizerOpen);
    }

    public void OpenCustomizer()
    {
        CustomizerPromptPanel?.SetActive(false);
        HideOnPrompt(true);
        foreach (var go in Custimzerobjects) go?.SetActive(true);
        foreach (var go in MainPanelObj) go?.SetActive(false);
        DragMouseOrbit.CantMoveAll = true;
        Selection_UI.MainPanel?.SetActive(false);
        Customizer?.StartCustomizer();
    }

    public void HidePrompt()
    {
        CustomizerPromptPanel?.SetActive(false);
        HideOnPrompt(true);
    }

    public void CloseCustomizer()
    {
        Selection_UI.MainPanel?.SetActive(true);
        GetPlayerInfo();
        foreach (var go in Custimzerobjects) go?.SetActive(false);
        foreach (var go in MainPanelObj) go?.SetActive(true);
        DragMouseOrbit.CantMoveAll = false;
    }

    /// <summary>The more-games button: the maker's page, through the safe address opener.</summary>
    public void MoreGames() => Application.OpenURL(MoreGamesUrl);

    /// <summary>The rate button: the game's store listing.</summary>
    public void RateUs() => Application.OpenURL(RateUrl);
}
