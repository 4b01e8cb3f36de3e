/*
 * Builds the mesh for a sprite, or for a plain rectangle when there is none. Property setters
 * store through Change, which marks the graphic dirty only when a value differs. Populate gets the
 * texture coordinates of the rectangle's corners from SpriteUv, then type selects a single quad, a
 * nine-cell grid, or a partial quad or fan. Rectangles have y growing upwards, so uvMin belongs to
 * the lower-left corner and uvMax to the upper-right.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>A sprite (or plain colour) drawn simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private UiSprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
    private float fillAmount = 1f;
    /// <summary>
    /// For straight fills 1 starts at the right or top, and other values at the left or bottom. For
    /// radial fills the low two bits pick the starting side: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;
    private float pixelsPerUnitMultiplier = 1f;

    public UiSprite? Sprite
    {
        get => sprite;
        set => Change(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => Change(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Change(ref fillMethod, value);
    }

    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Clamped before the comparison, so setting 1.5 on a full image changes nothing.
        set => Change(ref fillAmount, Mathf.Clamp01(value));
    }

    public int FillOrigin
    {
        get => fillOrigin;
        set => Change(ref fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => Change(ref fillClockwise, value);
    }

    /// <summary>Simple images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Change(ref preserveAspect, value);
    }

    /// <summary>Canvas units per border pixel of a sliced sprite.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => Change(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    internal override UiTexture? MeshTexture => sprite?.Texture;

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(0, sprite.Size.X);
        RectTransform.SetSizeWithCurrentAnchors(1, sprite.Size.Y);
    }

    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        SpriteUv(out Vector2 uvMin, out Vector2 uvMax);
        switch (type)
        {
            // A sliced image without a sprite or border falls to the plain quad, so PopulateSliced
            // can rely on having a sprite.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                PopulateSliced(mesh, rect, uvMin, uvMax);
                break;
            case ImageType.Filled:
                PopulateFilled(mesh, rect, uvMin, uvMax);
                break;
            default:
                mesh.AddRect(preserveAspect ? FitAspect(rect) : rect, uvMin, uvMax, Color.White);
                break;
        }
    }

    private void SpriteUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (sprite is null)
        {
            uvMin = Vector2.Zero;
            uvMax = Vector2.One;
            return;
        }
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Rect r = sprite.Region;
        // Region counts y from the top of the picture, so its lower edge goes to uvMin. A region
        // 64 high at the top of a 256-high texture gives v from 0.25 at the bottom to 0 at the
        // top.
        uvMin = new Vector2(r.X / tw, (r.Y + r.Height) / th);
        uvMax = new Vector2((r.X + r.Width) / tw, r.Y / th);
        // A flipped texture mirrors v: 0.25 and 0 become 0.75 and 1, so v now rises with y.
        if (sprite.Texture.FlippedVertically) (uvMin.Y, uvMax.Y) = (1f - uvMin.Y, 1f - uvMax.Y);
    }

    /// <summary>
    /// Shrinks one side and centres the result. A 2:1 sprite in a 100 by 100 rectangle becomes 100
    /// by 50, moved up by 25.
    /// </summary>
    private Rect FitAspect(Rect rect)
    {
        if (sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = sprite.Size.X / sprite.Size.Y;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private void PopulateSliced(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        Vector4 b = sprite!.Border;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float k = pixelsPerUnitMultiplier;
        // Border holds left, bottom, right and top in X, Y, Z and W.
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // Opposite borders that do not fit shrink in proportion, so they meet rather than cross:
        // 30 and 10 in a width of 20 become 15 and 5.
        float shrinkX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float shrinkY = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + left * shrinkX, rect.XMax - right * shrinkX, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom * shrinkY, rect.YMax - top * shrinkY, rect.YMax };
        // v can run either way along y, and the sign makes both cuts move inwards from their
        // edges.
        float vSign = uvMax.Y < uvMin.Y ? -1f : 1f;
        // The texture cuts use the unscaled border, so a scaled border stretches its picture
        // instead of cropping it.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + b.X / tw, uvMax.X - b.Z / tw, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + vSign * b.Y / th, uvMax.Y - vSign * b.W / th, uvMax.Y };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                if (cell.Width <= 0f || cell.Height <= 0f) continue;
                mesh.AddRect(cell, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color.White);
            }
        }
    }

    private void PopulateFilled(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        if (fillAmount <= 0f) return;
        if (fillMethod == FillMethod.Radial360)
        {
            PopulateRadial(mesh, rect, uvMin, uvMax);
            return;
        }
        bool horizontal = fillMethod == FillMethod.Horizontal;
        bool fromEnd = fillOrigin == 1;
        // The same range cuts both the rectangle and its texture coordinates, so the picture is
        // cropped, not squeezed. An amount of 0.3 from the end keeps 0.7 to 1.
        float t0 = fromEnd ? 1f - fillAmount : 0f;
        float t1 = fromEnd ? 1f : fillAmount;
        Rect part = horizontal
            ? new Rect(rect.X + rect.Width * t0, rect.Y, rect.Width * (t1 - t0), rect.Height)
            : new Rect(rect.X, rect.Y + rect.Height * t0, rect.Width, rect.Height * (t1 - t0));
        Vector2 a = horizontal ? new Vector2(Mathf.Lerp(uvMin.X, uvMax.X, t0), uvMin.Y) : new Vector2(uvMin.X, Mathf.Lerp(uvMin.Y, uvMax.Y, t0));
        Vector2 c = horizontal ? new Vector2(Mathf.Lerp(uvMin.X, uvMax.X, t1), uvMax.Y) : new Vector2(uvMax.X, Mathf.Lerp(uvMin.Y, uvMax.Y, t1));
        mesh.AddRect(part, a, c, Color.White);
    }

    /// <summary>
    /// Draws a fan of triangles around the centre. Each corner the sweep passes needs its own
    /// point, or a triangle would cut straight across it. A quarter fill of a square has offsets 0,
    /// 45 and 90, giving two triangles.
    /// </summary>
    private void PopulateRadial(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        Vector2 centre = rect.Center;
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = fillAmount * 360f;
        // Angles grow counter-clockwise because y points up, so a clockwise fill steps backwards.
        float direction = fillClockwise ? -1f : 1f;
        // Holds at most the start, four corners and the end.
        Span<float> offsets = stackalloc float[6];
        int count = 0;
        offsets[count++] = 0f;
        float cornerAngle = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        for (int i = 0; i < 4; i++)
        {
            // Degrees from the start to the corner in the fill direction. The remainder keeps its
            // sign in C#, so 360 is added to bring it into 0 to 360: clockwise from -90, the
            // corner at 225 gives -315, then 45.
            float d = ((corners[i] - start) * direction % 360f + 360f) % 360f;
            if (d > 0f && d < sweep) offsets[count++] = d;
        }
        offsets[count++] = sweep;
        // Corners were found in a fixed order, but the fan needs them in sweep order. The start
        // and end already sit in their places and stay out of the sort.
        offsets[1..(count - 1)].Sort();
        UiVertex centreVertex = Vertex(centre, rect, uvMin, uvMax);
        UiVertex previous = Vertex(Boundary(centre, hw, hh, start), rect, uvMin, uvMax);
        for (int i = 1; i < count; i++)
        {
            UiVertex next = Vertex(Boundary(centre, hw, hh, start + direction * offsets[i]), rect, uvMin, uvMax);
            mesh.AddTriangle(centreVertex, previous, next);
            previous = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the first side it meets. With half sizes 50 and 20 at 45
    /// degrees, the top limits it, giving a point 20 right and 20 up. Both half sizes must be above
    /// zero.
    /// </summary>
    private static Vector2 Boundary(Vector2 centre, float hw, float hh, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        Vector2 d = new(MathF.Cos(r), MathF.Sin(r));
        float t = 1f / MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return centre + d * t;
    }

    /// <summary>
    /// Texture coordinates follow the point's place in the whole rectangle, so the picture stays
    /// still while the fill grows.
    /// </summary>
    private static UiVertex Vertex(Vector2 p, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        float u = Mathf.Lerp(uvMin.X, uvMax.X, (p.X - rect.X) / rect.Width);
        float v = Mathf.Lerp(uvMin.Y, uvMax.Y, (p.Y - rect.Y) / rect.Height);
        return new UiVertex(p, new Vector2(u, v), Color.White);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
