using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Track;

public partial class StuntCar
{
    /// <summary>
    /// The nitro of the player's car: the reserve burns at half the consumption rate while in use
    /// and refills once it has rested a while (the controller's own bookkeeping); on top the
    /// player sees the blur, the wide view and the speed lights, feels one short vibration at the
    /// start of each use, and the gauge follows the reserve. Computer-driven cars keep only the
    /// bookkeeping.
    /// </summary>
    protected override void HandleNitro(float dt)
    {
        bool inUse = Boost > 1.5f && NitroReserve > 5f;
        base.HandleNitro(dt);
        if (!IsPlayer || !UseNitro) return;
        var camera = VehicleSettings.Current.ActivePlayerCamera;
        if (inUse)
        {
            if (!vibrate_nos)
            {
                vibrate_nos = true;
                My_Vibration.instance?.Vibrate_It(8);
            }
            if (CamFilter != null) CamFilter.RadialBlur = true;
            if (camera != null) camera.RapidFov = true;
            foreach (var light in Lights) light.SpeedLights = true;
        }
        else
        {
            vibrate_nos = false;
            foreach (var light in Lights) light.SpeedLights = false;
            if (CamFilter != null) CamFilter.RadialBlur = false;
            if (camera != null) camera.RapidFov = false;
        }
        if (NosProgress != null) NosProgress.FillAmount = NitroReserve * 0.01f;
    }
}
