using Engine;

namespace Game.UI;

/// <summary>Runs a search every 0.3 s from the physics step once started, and releases it when destroyed.</summary>
public sealed class SearchProcessing : Component
{
    public const float Period = 0.3f;

    public ISeachProcess? process;
    public bool isInit;

    private SlowUpdateProc? updateProcess;

    public void Init()
    {
        if (process is null) return;
        isInit = true;
        process.Initialize();
        updateProcess = new SlowUpdateProc(process.Processing, Period);
    }

    protected override void FixedUpdate() => updateProcess?.ProceedOnFixedUpdate();

    protected override void OnDestroy()
    {
        if (isInit) process?.Release();
    }
}
