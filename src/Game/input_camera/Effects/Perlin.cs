/*
 * Builds gradient noise from a shuffled permutation table and 256 unit gradients. The constructor
 * fills and doubles the tables once; after that they are only read. Noise uses Setup to find the
 * cell around a point, hashes its four corners through p, and blends the corners' gradient dot
 * products with SCurve and Lerp.
 */
using System;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>Classic two-dimensional gradient noise over a shuffled lattice; the tables differ from run to run.</summary>
public sealed class Perlin
{
    private const int B = 0x100;
    private const int BM = 0xff;
    private const float N = 0x1000;

    private readonly int[] p = new int[B + B + 2];
    private readonly float[] gx = new float[B + B + 2];
    private readonly float[] gy = new float[B + B + 2];

    public Perlin() : this(RandomSource.Shared) { }

    public Perlin(RandomSource random)
    {
        for (int i = 0; i < B; i++)
        {
            p[i] = i;
            float x, y, length;
            // Draws again on a zero-length vector, because the division below would turn that
            // gradient into NaN.
            do
            {
                x = (random.Range(0, B + B) - B) / (float)B;
                y = (random.Range(0, B + B) - B) / (float)B;
                length = MathF.Sqrt(x * x + y * y);
            } while (length <= 0f);
            gx[i] = x / length;
            gy[i] = y / length;
        }
        for (int i = B - 1; i > 0; i--)
        {
            int j = random.Range(0, B);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Repeats the tables past 256 so that sums such as p[bx0] + by1, at most 255 + 255 = 510,
        // index them without another mask.
        for (int i = 0; i < B + 2; i++)
        {
            p[B + i] = p[i];
            gx[B + i] = gx[i];
            gy[B + i] = gy[i];
        }
    }

    public float Noise(float x, float y)
    {
        Setup(x, out int bx0, out int bx1, out float rx0, out float rx1);
        Setup(y, out int by0, out int by1, out float ry0, out float ry1);
        int i = p[bx0];
        int j = p[bx1];
        int b00 = p[i + by0];
        int b10 = p[j + by0];
        int b01 = p[i + by1];
        int b11 = p[j + by1];
        float sx = SCurve(rx0);
        float sy = SCurve(ry0);
        float a = Lerp(sx, rx0 * gx[b00] + ry0 * gy[b00], rx1 * gx[b10] + ry0 * gy[b10]);
        float b = Lerp(sx, rx0 * gx[b01] + ry1 * gy[b01], rx1 * gx[b11] + ry1 * gy[b11]);
        return Lerp(sy, a, b);
    }

    private static void Setup(float value, out int b0, out int b1, out float r0, out float r1)
    {
        // N is 4096, a multiple of 256, so the shift leaves the cell index unchanged: 1.25 becomes
        // 4097.25, giving b0 = 1, b1 = 2, r0 = 0.25 and r1 = -0.75.
        float t = value + N;
        int whole = (int)MathF.Floor(t);
        b0 = whole & BM;
        b1 = (b0 + 1) & BM;
        r0 = t - whole;
        r1 = r0 - 1f;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float SCurve(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float t, float a, float b) => a + t * (b - a);
}
