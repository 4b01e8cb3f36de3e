namespace Game.Character.Combos;

/// <summary>A combo effect that is only its visual and its stacks.</summary>
public sealed class EnrageCombo : ComboManager.BaseComboEffect
{
}
