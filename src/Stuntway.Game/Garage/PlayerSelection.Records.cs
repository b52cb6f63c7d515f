using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Garage;

public partial class PlayerSelection
{
    /// <summary>One car of the garage, in display order.</summary>
    public sealed class PlayerAttributes
    {
        /// <summary>The car's ownership key; replaced at start-up by the name of its object ("Car_" + index).</summary>
        public string Name = "";
        /// <summary>The body colour of a car that was never customised.</summary>
        public Color DefaultColor = Color.White;
        public GameObject? PlayerObject;
        /// <summary>Kept with the scene; the garage does not move cars there.</summary>
        public Transform? ActualPos;
        public int Speed;
        public int Handling;
        public int Acceleration;
        /// <summary>Cleared on purchase; ownership itself lives in the store.</summary>
        public bool Locked = true;
        /// <summary>Price in coins.</summary>
        public int amount;
    }

    /// <summary>The garage's widgets. Showing or hiding a button means its whole object.</summary>
    public sealed class Selection_Elements
    {
        public GameObject? LoadingScreen;
        public GameObject? CongratulationsTitle;
        public GameObject? EarnMoreTitle;
        public GameObject? MainPanel;
        public GameObject? CustomizerPanel;
        public Image? FillBar;
        public Image? Speed_Bar_Img;
        public Image? Handling_Bar_Img;
        public Image? Acceleration_Bar_Img;
        public Text? InfoText;
        public Text? TotalCash;
        public Button? PlayBtn;
        public GameObject? NextBtn;
        public GameObject? PrevBtn;
        public GameObject? BuyStatusPanel;
        public GameObject? PricePanel;
        public Text? BuyStatusTitleTxt;
        public Text? BuyStatusPhraseTxt;
        public Button? BuyButton;
        public Button? CustomizeButton;
    }
}
