namespace Game.Character.Combos;

public sealed partial class ComboManager
{
    /// <summary>A buff that a combo starts: it may take the combo's count as its stacks, and may be a finisher.</summary>
    public abstract class BaseComboEffect : BaseBuff
    {
        public bool MultAsStackCount;
        public bool IsFinisher;

        public virtual void StartEffect(ComboInfo comboInfo)
        {
            if (MultAsStackCount) currStacks = comboInfo.ComboMultiplier;
            StartEffect();
        }

        public virtual void StopEffect(ComboInfo comboInfo) => StopEffect();
    }
}
