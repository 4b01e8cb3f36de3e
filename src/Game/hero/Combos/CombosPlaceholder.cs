using Engine;

namespace Game.Character.Combos;

/// <summary>Moves its object under the combo counter's, so that a hero's combo effects live beside the counter.</summary>
public sealed class CombosPlaceholder : Component
{
    protected override void Start()
    {
        if (Services.Get<ComboManager>() is { } combos) Transform.SetParent(combos.Transform, true);
    }
}
