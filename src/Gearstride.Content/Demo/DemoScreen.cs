/*
 * Animates a sign by repainting its whole texture at intervals, moving the stripes one pixel each
 * time.
 */
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Paints moving diagonal stripes into its sprite's texture ten times a second.</summary>
public sealed class DemoScreen : Behaviour
{
    private static readonly Color StripeA = Color.FromHex("#00D1FF");
    private static readonly Color StripeB = Color.FromHex("#2D6CDF");
    private static readonly Color Frame = Color.FromHex("#1B1B1B");

    public float stepSeconds = 0.1f;

    [NonSerialized]
    private float next;

    [NonSerialized]
    private int shift;

    protected override void Update()
    {
        if (Time.Time < next || GetComponent<SpriteRenderer>()?.Texture is not { } texture)
        {
            return;
        }

        // Counted from now, so a slow frame delays the next repaint and causes no burst of late
        // ones.
        next = Time.Time + stepSeconds;
        shift++;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                bool edge = x < 2 || y < 2 || x >= texture.Width - 2 || y >= texture.Height - 2;
                // Stripes are 6 pixels wide along x + y: a sum of 5 at shift 1 gives 6 / 6 = 1,
                // odd, so StripeB.
                texture.SetPixel(x, y, edge ? Frame : ((x + y + shift) / 6 % 2 == 0 ? StripeA : StripeB));
            }
        }

        texture.Apply();
    }
}
