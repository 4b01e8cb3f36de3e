using Game.Character.Combos;
using Game.Character;
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Reach a kill combo: done when the best combo seen reaches <see cref="RequiredComboCount"/> or more, so a combo
/// already running past the goal when the task starts completes it at the next kill. A weapon-dependent task
/// counts only the combo of <see cref="RequiredWeapon"/> (any weapon for Any).
/// </summary>
public sealed class ComboTask : BaseTask
{
    public const int DefaultCount = 10;

    public bool WeaponDependent = true;
    public WeaponNameList RequiredWeapon = WeaponNameList.Any;
    public int RequiredComboCount = DefaultCount;
    public int maxComboAchieved;

    private readonly ComboManager.ComboDelegate comboHandler;
    private ComboManager? listened;

    public ComboTask() => comboHandler = CheckForComplite;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        Listen(ComboManager.Instance);
    }

    public void CheckForComplite(ComboInfo comboInfo)
    {
        ComboManager? combos = ComboManager.Instance;
        if (WeaponDependent && RequiredWeapon != WeaponNameList.Any && comboInfo.WeaponNameInList != RequiredWeapon)
        {
            combos?.UpdateComboMeter(0, string.Empty, true);
            return;
        }
        combos?.UpdateComboMeter(comboInfo.ComboMultiplier, comboInfo.WeaponNameInList.ToString(), false);
        if (comboInfo.ComboMultiplier <= maxComboAchieved) return;
        maxComboAchieved = comboInfo.ComboMultiplier;
        if (maxComboAchieved >= RequiredComboCount) MoveToNext();
    }

    public override string TaskStatus() =>
        TaskText + "\nMax combo achieved with " + RequiredWeapon + ": X" + maxComboAchieved + "/" + RequiredComboCount;

    public override void Finished()
    {
        StartDialog(EndDialogData);
        Target = null;
        Release();
    }

    public override void Cancel()
    {
        base.Cancel();
        Release();
    }

    private void Release()
    {
        Listen(null);
        ComboManager.Instance?.UpdateComboMeter(0, string.Empty, true);
    }

    private void Listen(ComboManager? combos)
    {
        if (listened is not null)
        {
            if (WeaponDependent) listened.WeaponComboEvent -= comboHandler;
            else listened.OverallComboEvent -= comboHandler;
        }
        listened = combos;
        if (combos is null) return;
        if (WeaponDependent) combos.WeaponComboEvent += comboHandler;
        else combos.OverallComboEvent += comboHandler;
    }
}
