using System;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.PostEffect;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>
/// The HUD's weapon bar: one button per slot of the hero's set showing the icon of the weapon in it, the one in
/// hand lit. The next and previous weapon keys and the mouse wheel step through the filled slots; in debug builds
/// F6 switches the crosshatch filter on and off.
/// </summary>
public sealed class WeaponSlotBar : Component
{
    public const string NextWeaponName = "NextWeapon";
    public const string PreviousWeaponName = "PreviousWeapon";

    public static readonly Color Lit = new(1f, 0.8f, 0.3f, 0.9f);
    public static readonly Color Unlit = new(0.1f, 0.12f, 0.16f, 0.55f);

    public Image[] Frames = Array.Empty<Image>();
    public Image[] Icons = Array.Empty<Image>();
    public Key CrosshatchKey = Key.F6;

    private WeaponController? weapons;
    private PostEffectDrawingCrosshatch? crosshatch;
    private bool testTools;

    protected override void Start()
    {
        weapons = PlayerManager.Instance?.DefaultWeaponController;
        crosshatch = CameraManager.Instance?.WorldCamera?.GetComponent<PostEffectDrawingCrosshatch>();
        testTools = Game.BuildInfo.ShowTestTools;
    }

    protected override void Update()
    {
        if (weapons is null || !GameObject.IsAlive(weapons)) return;
        if (Controls.GetButtonDown(NextWeaponName) || Engine.Input.MouseScrollDelta.Y < 0f) weapons.ChooseNextSlot(1);
        else if (Controls.GetButtonDown(PreviousWeaponName) || Engine.Input.MouseScrollDelta.Y > 0f) weapons.ChooseNextSlot(-1);
        if (testTools && crosshatch is not null && Engine.Input.GetKeyDown(CrosshatchKey)) crosshatch.Enabled = !crosshatch.Enabled;
        WeaponSlot[] slots = weapons.WeaponSet.Slots;
        for (int i = 0; i < Icons.Length && i < slots.Length; i++)
        {
            Weapon? weapon = slots[i].WeaponInstance;
            UiSprite? icon = weapon?.image;
            if (Icons[i].Sprite != icon) Icons[i].Sprite = icon;
            bool filled = icon is not null;
            if (Icons[i].Enabled != filled) Icons[i].Enabled = filled;
            Color frame = weapon is not null && weapon == weapons.CurrentWeapon ? Lit : Unlit;
            if (Frames[i].Color != frame) Frames[i].Color = frame;
        }
    }

    /// <summary>A slot button was pressed.</summary>
    public void Choose(int slot) => weapons?.ChooseSlot(slot);
}
