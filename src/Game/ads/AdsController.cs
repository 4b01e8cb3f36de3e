using Engine;

namespace Game.GlobalComponent;

/// <summary>The advert controller of the run; the facade asks it to show adverts.</summary>
public sealed class AdsController : Component
{
    public bool isTesting;

    /// <summary>The controller in the loaded scenes, or null.</summary>
    public static AdsController? Find() => GameObject.FindObjectOfType<AdsController>();
}
