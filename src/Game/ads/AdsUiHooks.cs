using System;

namespace Game.GlobalComponent;

/// <summary>The parts of the UI frame the advert services use: the question dialog and the back-key switch.</summary>
public static class AdsUiHooks
{
    /// <summary>Shows the shared question dialog: header (or none), message, yes and no actions, yes disabled.</summary>
    public delegate void OfferDisplay(string? header, string message, Action onYes, Action onNo, bool disableYes);

    /// <summary>The scene's question dialog; null while none is up.</summary>
    public static OfferDisplay? DisplayOffer { get; set; }

    /// <summary>Switches the HUD back buttons and the back key on or off; null while there are none.</summary>
    public static Action<bool>? SetBackButtonsActive { get; set; }
}
