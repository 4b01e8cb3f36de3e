/*
 * Builds each preview from data and then lets the frame update carry it out. Awake and Update call
 * TryInit until the shop and the hero's body are there; only then does ShowItem do anything.
 * ShowItem moves the mannequin, picks a camera target, rebuilds PreviewLoadout, adds the item to
 * it and hands the result to StuffManager. Update then glides the camera and fades the cover,
 * which work together through needToMove and faded.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>
/// Runs the preview room behind the shop screen: the mannequin in the hero's outfit wearing or holding the selected
/// item (or the item's own model on a stand), the pose the item asks for, and the camera gliding to the item's
/// marker behind the cover fade. It takes over the drawing from the world camera while the shop is open. It starts
/// once the shop and the hero's default body exist, waiting for them when the room loads first.
/// </summary>
public sealed class PreviewManager : Component
{
    public const float OpenDepth = 2f;
    public const float ClosedDepth = -2f;
    public const float ArrivedDistance = 0.01f;
    public const float ArrivedAngle = 1f;

    public static readonly string[] PreviewWeaponKeys =
    {
        "MeleeWeaponID", "AdditionalWeaponID", "MainWeaponID", "HeavyWeaponID", "UniversalWeaponID", "SpecialWeaponID",
    };

    public PrevewAnimationController.PreviewAnimType currentPreviewAnim;
    public GameObject? ShopObject;
    public GameObject? PreviewDummy;
    public Camera? PreviewCamera;
    public float CameraLerpMult = 5f;
    public int FadeOutSpeedMultipler = 10;
    public bool UseFadeOut = true;
    public CamPositionToTransform[] CamPositionsToTransforms = Array.Empty<CamPositionToTransform>();
    public DummyPositionToTransform[] DummyPositionsToTransforms = Array.Empty<DummyPositionToTransform>();
    public ItemPositionToTransform[] ItemPositionsToTransforms = Array.Empty<ItemPositionToTransform>();

    public PrevewAnimationController? animController;
    public PreviewStuffHelper? previewHelper;
    public PreviewRotator? rotator;
    public GameObject? currentPreviewObject;
    /// <summary>
    /// Together with currentAddCameraDistance this names the glide's goal; MoveCameraTo compares
    /// both to tell whether a new glide is needed.
    /// </summary>
    public Transform? cameraTargetTransform;
    public float currentAddCameraDistance;
    /// <summary>
    /// Set by MoveCameraTo and cleared by MoveCamera on arrival; the cover fade reads it too.
    /// </summary>
    public bool needToMove;
    /// <summary>
    /// True once the cover has darkened for the present glide, which lets it clear while the camera
    /// is still moving.
    /// </summary>
    public bool faded;
    public Loadout PreviewLoadout = new();
    public Image? background;

    /// <summary>
    /// Stays null until TryInit has subscribed, and keeps the same shop for OnDestroy to
    /// unsubscribe from.
    /// </summary>
    private ShopManager? shop;
    private ShopManager.ShopOpened? opening;
    private ShopManager.ShopClosed? closing;
    private bool inited;

    /// <summary>The room's manager, or none while the room is not loaded.</summary>
    public static PreviewManager? Instance => Services.Get<PreviewManager>();

    public bool Inited => inited;

    /// <summary>
    /// Shows a shop entry: the mannequin moves to the item's place in the hero's outfit, dressed in the item unless
    /// <paramref name="showOrigin"/>, the camera glides to the item's marker and the mannequin takes the item's pose.
    /// </summary>
    public void ShowItem(ShopItem item, bool showOrigin)
    {
        if (!inited || item.GameItem is not { } gameItem) return;
        PreviewVariables pv = gameItem.PreviewVariables;
        MoveDummyTo(pv.DummyPosition, pv.PositionOffset);
        MoveCameraTo(pv.CameraPosition, pv.AdditionalCameraDistance);
        // The old model goes before SetNewItem runs, since that may store a new one in the same
        // field.
        if (currentPreviewObject is not null) Destroy(currentPreviewObject);
        currentPreviewObject = null;
        // Starts again from the hero's outfit, so nothing from the item shown before stays on the
        // mannequin.
        ResetPreviewLoadout();
        if (!showOrigin) SetNewItem(gameItem);
        // SetNewItem changes only the loadout data for worn items; these two calls pass it on to
        // the mannequin, so they must come after it.
        StuffManager.UpdateAllAccesories(previewHelper, PreviewLoadout);
        StuffManager.UpdateClothes(previewHelper, PreviewLoadout);
        animController?.SetPreviewAnimation((int)pv.PreviewAnimation);
        currentPreviewAnim = pv.PreviewAnimation;
    }

    public void ResetRotators() => rotator?.ResetRotators();

    public void OnShopOpening()
    {
        ShopObject?.SetActive(true);
        if (PreviewCamera is not null)
        {
            PreviewCamera.Depth = OpenDepth;
            PreviewCamera.Enabled = true;
        }
        CameraManager.Instance?.SetCameraStatus(false);
        ResetRotators();
    }

    public void OnShopClosed()
    {
        ShopObject?.SetActive(false);
        if (PreviewCamera is not null)
        {
            PreviewCamera.Depth = ClosedDepth;
            PreviewCamera.Enabled = false;
        }
        CameraManager.Instance?.SetCameraStatus(true);
    }

    /// <summary>A fresh preview outfit: the six weapon places empty and the hero's worn skins copied in.</summary>
    public void ResetPreviewLoadout()
    {
        var loadout = new Loadout();
        foreach (string key in PreviewWeaponKeys) loadout.Weapons[key] = 0;
        // Entries are copied one by one because Wear writes into the preview's skins, and the
        // hero's own loadout must not change with them.
        foreach (KeyValuePair<string, int> pair in PlayerStoreProfile.CurrentLoadout.Skin) loadout.Skin[pair.Key] = pair.Value;
        PreviewLoadout = loadout;
    }

    protected override void Awake()
    {
        // When registration is refused, the rest of the setup is skipped.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        if (PreviewDummy is not null)
        {
            animController = PreviewDummy.GetComponent<PrevewAnimationController>();
            previewHelper = PreviewDummy.GetComponent<PreviewStuffHelper>();
        }
        rotator = GetComponent<PreviewRotator>();
        ShopObject?.SetActive(false);
        if (PreviewCamera is not null)
        {
            PreviewCamera.Depth = ClosedDepth;
            PreviewCamera.Enabled = false;
        }
        TryInit();
    }

    protected override void Update()
    {
        if (!inited)
        {
            TryInit();
            return;
        }
        // The camera moves first, so the fade sees in the same frame whether it has arrived.
        if (needToMove) MoveCamera();
        if (UseFadeOut) ControllFadeOut();
    }

    protected override void OnDestroy()
    {
        if (shop is null) return;
        shop.ShopOpeningEvent -= opening;
        shop.ShopCloseningEvent -= closing;
        shop = null;
    }

    // The room needs the shop and the hero's default body; whichever comes later, the room waits for it.
    private void TryInit()
    {
        if (inited) return;
        ShopManager? manager = Services.Get<ShopManager>();
        StuffHelper? heroRig = Services.Get<PlayerManager>()?.DefaultStuffHelper;
        if (manager is null || heroRig is null) return;
        // Set before the setup below so that it runs once; a second pass would subscribe to the
        // shop events twice.
        inited = true;
        if (previewHelper is not null)
        {
            previewHelper.DefaultClotheses = heroRig.DefaultClotheses;
            CopyPlaceholder(heroRig.LeftBraceletPlaceholder, previewHelper.LeftBraceletPlaceholder);
            CopyPlaceholder(heroRig.RightBraceletPlaceholder, previewHelper.RightBraceletPlaceholder);
            CopyPlaceholder(heroRig.LeftHucklePlaceholder, previewHelper.LeftHucklePlaceholder);
            CopyPlaceholder(heroRig.RightHucklePlaceholder, previewHelper.RightHucklePlaceholder);
            CopyPlaceholder(heroRig.GlassPlaceholder, previewHelper.GlassPlaceholder);
            CopyPlaceholder(heroRig.HatPlaceholder, previewHelper.HatPlaceholder);
            CopyPlaceholder(heroRig.MaskPlaceholder, previewHelper.MaskPlaceholder);
        }
        ResetPreviewLoadout();
        StuffManager.UpdateAllAccesories(previewHelper, PreviewLoadout);
        StuffManager.UpdateClothes(previewHelper, PreviewLoadout);
        shop = manager;
        opening ??= OnShopOpening;
        closing ??= OnShopClosed;
        manager.ShopOpeningEvent += opening;
        manager.ShopCloseningEvent += closing;
        background = manager.Links.Background;
        ShopObject?.SetActive(false);
        // A shop that is already open has raised its opening event before the room subscribed, so
        // the handler is called by hand.
        if (ShopManager.IsOpen) OnShopOpening();
    }

    /// <summary>
    /// Copies the local placement only, so each placeholder keeps its own parent on the mannequin.
    /// If either side is missing, nothing changes.
    /// </summary>
    private static void CopyPlaceholder(Transform? from, Transform? to)
    {
        if (from is null || to is null) return;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private void MoveDummyTo(PreviewDummyPositions position, Vector3 offset)
    {
        if (PreviewDummy is null) return;
        Transform? marker = GetTransform(position);
        // The parent comes first because the offset set next is measured from it.
        PreviewDummy.Transform.SetParent(marker, false);
        PreviewDummy.Transform.SetLocalPositionAndRotation(offset, Quaternion.Identity);
    }

    /// <summary>Starts a glide to a camera position unless it is the one the camera goes to already.</summary>
    private void MoveCameraTo(PreviewCameraPositions position, float additionalDistance)
    {
        Transform? marker = GetTransform(position);
        // Without a marker the camera keeps its present target.
        if (marker is null) return;
        // Items that share a marker and distance can be browsed without the cover darkening each
        // time.
        if (marker == cameraTargetTransform && additionalDistance == currentAddCameraDistance) return;
        cameraTargetTransform = marker;
        currentAddCameraDistance = additionalDistance;
        needToMove = true;
        faded = false;
    }

    private void MoveCamera()
    {
        if (PreviewCamera is null || cameraTargetTransform is null)
        {
            needToMove = false;
            return;
        }
        Transform camera = PreviewCamera.Transform;
        // The goal lies behind the marker along the camera's current view direction, not the
        // marker's. It is therefore worked out anew at each step, as it shifts while the camera
        // turns.
        Vector3 goal = cameraTargetTransform.Position - camera.Forward * currentAddCameraDistance;
        float distance = Vector3.Distance(camera.Position, goal);
        float angle = Rotation.Angle(camera.Rotation, cameraTargetTransform.Rotation);
        // The share of the remaining way covered per update: a fixed step of 0.02 with a
        // multiplier of 5 gives 0.1, so 1 unit left becomes 0.9. The way left shrinks without
        // quite reaching zero, hence the arrival thresholds.
        float factor = Time.FixedDeltaTime * CameraLerpMult;
        if (distance > ArrivedDistance) camera.Position = Vector3.Lerp(camera.Position, goal, Mathf.Clamp01(factor));
        if (angle > ArrivedAngle) camera.Rotation = Quaternion.Slerp(camera.Rotation, cameraTargetTransform.Rotation, Mathf.Clamp01(factor));
        // Uses the distance and angle measured before this step, so the glide ends one update
        // after the camera comes within both thresholds.
        needToMove = angle > ArrivedAngle || distance > ArrivedDistance;
    }

    // The cover darkens while the camera starts to move and clears once it is on its way.
    private void ControllFadeOut()
    {
        if (background is null) return;
        if (needToMove && !faded)
        {
            ControllBackgroundAlpha(1f, false);
            // The blend only approaches 1, so 0.95 counts as dark. With a fixed step of 0.02 and a
            // multiplier of 10, a clear cover gets there in 14 updates.
            if (background.Color.A >= 0.95f) faded = true;
        }
        else
        {
            ControllBackgroundAlpha(0f, false);
            // If the camera is still moving, faded stays true, or the cover would darken again
            // during the same glide. After arrival it becomes false.
            if (background.Color.A < 0.05f) faded = needToMove;
        }
    }

    private void ControllBackgroundAlpha(float toAlpha, bool immediatly)
    {
        if (background is null) return;
        Color color = background.Color;
        float alpha = immediatly ? toAlpha : Mathf.Lerp(color.A, toAlpha, Time.FixedDeltaTime * FadeOutSpeedMultipler);
        background.Color = new Color(color.R, color.G, color.B, alpha);
    }

    /// <summary>
    /// Weapons go into the mannequin's hand, clothes and accessories into the preview loadout, and
    /// abilities may use both the loadout and a stand. Other types are shown as a model on a stand.
    /// Type and class must agree in the first four cases; otherwise a warning is logged and the
    /// item is not shown.
    /// </summary>
    private void SetNewItem(GameItem item)
    {
        switch (item.Type)
        {
            case ItemsTypes.Weapon:
                if (item is not GameItemWeapon) Log.Warning("Trying to preview unknown item as weapon.");
                else if (item.PreviewVariables.PreviewModel is { } model && previewHelper?.PreviewWeaponPlaceholder is { } hand)
                    currentPreviewObject = Place(model, hand, Vector3.Zero);
                return;
            case ItemsTypes.Clothes:
                if (item is not GameItemClothes clothes) Log.Warning("Trying to preview unknown item as skin.");
                else Wear(clothes);
                return;
            case ItemsTypes.Accessory:
                if (item is not GameItemAccessory accessory) Log.Warning("Trying to preview unknown item as accessory.");
                else Wear(accessory);
                return;
            case ItemsTypes.Ability:
                if (item is not GameItemAbility ability)
                {
                    Log.Warning("Trying to preview unknown item as ability.");
                    return;
                }
                // An ability can dress the mannequin in its skins and also place its own model on
                // a stand.
                foreach (GameItemSkin skin in ability.RelatedSkins) Wear(skin);
                if (ability.PreviewVariables.PreviewModel is not null) ShowDefaultPreview(ability);
                return;
        }
        if (item.PreviewVariables.PreviewModel is null)
        {
            Log.Info($"PreviewManager: item {item} has no preview model; it cannot be shown.");
            return;
        }
        ShowDefaultPreview(item);
    }

    // Whatever is worn in the item's slots comes off whole (all of its slots) before the item goes on.
    private void Wear(GameItemSkin skin)
    {
        // Clearing finishes before any ID is written. If old and new items both fill slots A and
        // B, a single loop would write A and then erase it while clearing for B. If the old item
        // fills A and B but the new one only A, B ends up empty.
        foreach (SkinSlot slot in skin.OccupiedSlots)
        {
            if (StuffManager.ItemInSkinSlot(slot) is not GameItemSkin worn) continue;
            foreach (SkinSlot wornSlot in worn.OccupiedSlots) PreviewLoadout.Skin[Loadout.KeyFromSkinSlot[wornSlot]] = 0;
        }
        foreach (SkinSlot slot in skin.OccupiedSlots) PreviewLoadout.Skin[Loadout.KeyFromSkinSlot[slot]] = skin.ID;
    }

    private void ShowDefaultPreview(GameItem item)
    {
        PreviewVariables pv = item.PreviewVariables;
        if (pv.PreviewModel is null) return;
        Transform? stand = GetTransform(pv.ItemPosition);
        // ShowItem gives the mannequin the same PositionOffset, so changing it for an item moves
        // both.
        currentPreviewObject = Place(pv.PreviewModel, stand, pv.PositionOffset);
    }

    /// <summary>
    /// The caller must keep the returned copy in currentPreviewObject, which is how the next
    /// ShowItem finds and destroys it.
    /// </summary>
    private static GameObject Place(GameObject model, Transform? parent, Vector3 localPosition)
    {
        GameObject copy = Instantiate(model, parent);
        copy.Transform.SetLocalPositionAndRotation(localPosition, Quaternion.Identity);
        // Shows the copy even if the model it was made from is inactive.
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// The first record with the position wins. A record whose marker is unset returns null without
    /// the error that a missing record logs.
    /// </summary>
    private Transform? GetTransform(PreviewCameraPositions position)
    {
        foreach (CamPositionToTransform record in CamPositionsToTransforms)
            if (record.CamPosition == position) return record.CamTransform;
        return MissingMarker(position.ToString());
    }

    private Transform? GetTransform(PreviewDummyPositions position)
    {
        foreach (DummyPositionToTransform record in DummyPositionsToTransforms)
            if (record.DummyPosition == position) return record.DummyTransform;
        return MissingMarker(position.ToString());
    }

    private Transform? GetTransform(PreviewItemPositions position)
    {
        foreach (ItemPositionToTransform record in ItemPositionsToTransforms)
            if (record.ItemPosition == position) return record.ItemTransform;
        return MissingMarker(position.ToString());
    }

    /// <summary>
    /// Returns null so that each lookup can log and give up in one statement; callers have to cope
    /// with having no marker.
    /// </summary>
    private static Transform? MissingMarker(string position)
    {
        Log.Error($"PreviewManager: no marker is set for the position {position}.");
        return null;
    }
}
