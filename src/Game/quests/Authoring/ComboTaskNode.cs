/*
 * Builds a combo task whose defaults accept any weapon and take the count from ComboTask, so an
 * untouched node still carries usable settings.
 */
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

public sealed class ComboTaskNode : TaskNode
{
    public bool WeaponDependent = true;
    public WeaponNameList RequiredWeapon = WeaponNameList.Any;
    public int RequiredComboCount = ComboTask.DefaultCount;

    public override BaseTask ToPo() => Fill(new ComboTask
    {
        WeaponDependent = WeaponDependent,
        RequiredWeapon = RequiredWeapon,
        RequiredComboCount = RequiredComboCount,
    });
}
