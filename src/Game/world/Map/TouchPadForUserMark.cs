using System.Numerics;
using Engine;

namespace Game.Map;

/// <summary>
/// Over the full map: a press held still for <see cref="TouchTime"/> places the user mark; a press let go
/// sooner is a tap on the icon under it. Drifting more than 10 pixels cancels the press.
/// </summary>
public sealed class TouchPadForUserMark : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float DraggingTolerance = 10f;

    /// <summary>What each frame of a held press adds to the timer.</summary>
    public const float TimerStep = 0.01f;

    public float TouchTime = 1f;
    public RectTransform? MainRect;

    private bool touching;
    private float touchTimer;
    private Vector3 lastMarkPosition;
    private Vector2 lastPointerPosition;
    private MiniMap? map;

    protected override void Start() => map = MiniMap.Instance;

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Starts a press at a screen point.</summary>
    public void Press(Vector2 pointer)
    {
        map ??= MiniMap.Instance;
        if (map is null || MainRect is null) return;
        touching = true;
        touchTimer = 0f;
        lastPointerPosition = pointer;
        lastMarkPosition = map.PointerOffset(pointer, MainRect.ScreenRect);
    }

    /// <summary>One frame of a held press with the pointer at this screen point.</summary>
    public void Hold(Vector2 pointer)
    {
        if (!touching || map is null) return;
        if (Vector2.Distance(pointer, lastPointerPosition) > DraggingTolerance)
        {
            touching = false;
            return;
        }
        touchTimer += TimerStep;
        if (touchTimer >= TouchTime - 1e-4f)
        {
            map.LocateUserMark(lastMarkPosition);
            touching = false;
        }
    }

    /// <summary>Lets go: a press still running is a tap.</summary>
    public void Release()
    {
        if (touching) map?.MarkOnClick(lastMarkPosition);
        touching = false;
        touchTimer = 0f;
    }

    public bool Touching => touching;

    protected override void Update()
    {
        if (touching) Hold(Input.MousePosition);
    }

    protected override void OnDisable() => touching = false;
}
