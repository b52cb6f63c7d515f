using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>The ad unit ids per kind, as the ad configuration lists them.</summary>
public sealed class AdsUnitModel
{
    public string[] inter = [];
    public string[] rewarded = [];
    public string[] banner = [];
    public string[] rectBanner = [];
    public string[] appOpen = [];
    public string[] rewardInter = [];
}

/// <summary>Copies the first two ids of each kind of a model into the matching units of the ad service.</summary>
public sealed class AdsUnitLoader : Behaviour
{
    public AdsUnitModel? Model;

    public void ReteriveAdIds()
    {
        var ads = GetComponent<AdsManagerWrapper>() ?? AdsManagerWrapper.Instance;
        if (ads is null || Model is null) return;
        Copy(Model.inter, ads._inter);
        Copy(Model.rewarded, ads._rewarded);
        Copy(Model.banner, ads._banner);
        Copy(Model.rectBanner, ads._rectBanner);
        Copy(Model.appOpen, ads._appOpen);
        Copy(Model.rewardInter, ads._rewardInter);
    }

    static void Copy(string[] ids, AdUnitBase? unit)
    {
        if (unit is null) return;
        unit.AdUnitID = ids.Take(2).ToList();
        unit.AdCount = 0;
    }
}
