/*
 * Runs a car's siren sound and two pairs of alternating red and blue objects while a driver is
 * aboard. Init plans a delayed call of InitDummyDriver, which starts everything if it finds a
 * driver and subscribes DeInit to his exit. While working is set, FixedUpdate paces the lights and
 * Update the marks. Awake has to come first, because it builds the delegates and the timer that
 * the others use.
 */
using Engine;

namespace Game.Vehicle;

/// <summary>
/// The police car's siren, flashing lights and flashing map marks: on while an officer sits at the wheel, dark and
/// silent once he has stepped out or the car has gone back to its pool.
/// </summary>
public sealed class PoliceSiren : Component, IInitable
{
    public const float DriverLookUpDelay = 0.2f;
    /// <summary>
    /// Counted in drawn frames, so the marks flip every 0.25 s at 60 frames a second and every 0.5
    /// s at 30.
    /// </summary>
    public const int MarkFlashFrames = 15;

    public GameObject? BlueLight;
    public GameObject? RedLight;
    public GameObject? BlueMark;
    public GameObject? RedMark;
    public AudioSource? SirenAudioSource;
    public AudioClip? SirenSound;
    /// <summary>
    /// Read once, in Awake; changing it later does not alter the running timer.
    /// </summary>
    public float ChangeLightTime = 0.5f;

    private bool working;
    private bool activeRedLight;
    private bool activeRedMark;
    private int markFrames;
    private SlowUpdateProc? slowUpdateProc;
    private DummyDriver? currentDummyDriver;
    private DummyDriver.ExitEvent? driverLeft;
    private System.Action? lookUpDriver;
    private Sequence? lookUp;

    public bool Working => working;

    public bool ActiveRedLight => activeRedLight;

    public bool ActiveRedMark => activeRedMark;

    protected override void Awake()
    {
        slowUpdateProc = new SlowUpdateProc(ToggleLights, ChangeLightTime);
        driverLeft = DeInit;
        lookUpDriver = InitDummyDriver;
        DeInit();
    }

    /// <summary>The car came from its pool: the siren starts once an officer is found at the wheel.</summary>
    public void Init()
    {
        // DeInit clears the clip, so it must be set again for each use.
        if (SirenAudioSource is not null && SirenSound is not null) SirenAudioSource.Clip = SirenSound;
        // Drops a look-up still waiting, so two quick calls lead to one start.
        StopSequence(lookUp);
        lookUp = Invoke(lookUpDriver!, DriverLookUpDelay);
    }

    private void InitDummyDriver()
    {
        lookUp = null;
        currentDummyDriver = GetComponentInChildren<DummyDriver>(true);
        // Without a driver the car stays dark until Init is called again.
        if (currentDummyDriver is not { HaveDriver: true }) return;
        currentDummyDriver.DummyExitEvent += driverLeft;
        if (SirenAudioSource is not null && SirenAudioSource.Clip is not null)
        {
            SirenAudioSource.Loop = true;
            SirenAudioSource.Play();
        }
        markFrames = 0;
        // FlashMarks flips this to true at once, so each run opens with the red mark instead of
        // waiting 15 frames. The light's colour is not reset and carries on from the last run.
        activeRedMark = false;
        FlashMarks();
        working = true;
    }

    /// <summary>Siren off, lights and marks dark.</summary>
    public void DeInit()
    {
        // Without this, a car put away within the 0.2 s delay would still start its siren.
        StopSequence(lookUp);
        lookUp = null;
        if (SirenAudioSource is not null)
        {
            SirenAudioSource.Stop();
            SirenAudioSource.Clip = null;
        }
        BlueLight?.SetActive(false);
        RedLight?.SetActive(false);
        BlueMark?.SetActive(false);
        RedMark?.SetActive(false);
        // Harmless when the driver was found absent and the handler was never attached.
        if (currentDummyDriver is not null) currentDummyDriver.DummyExitEvent -= driverLeft;
        currentDummyDriver = null;
        working = false;
    }

    protected override void FixedUpdate()
    {
        if (working) slowUpdateProc!.ProceedOnFixedUpdate();
    }

    protected override void Update()
    {
        if (!working) return;
        // The first 14 frames return here; the 15th flips the marks and starts the count again.
        if (++markFrames < MarkFlashFrames) return;
        markFrames = 0;
        FlashMarks();
    }

    private void ToggleLights()
    {
        // One flag drives both lights in opposition, so after each flip one is lit and the other
        // dark.
        activeRedLight = !activeRedLight;
        RedLight?.SetActive(activeRedLight);
        BlueLight?.SetActive(!activeRedLight);
    }

    private void FlashMarks()
    {
        activeRedMark = !activeRedMark;
        RedMark?.SetActive(activeRedMark);
        BlueMark?.SetActive(!activeRedMark);
    }
}
