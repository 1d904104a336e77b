/*
 * Swaps the colours of two sprites on a repeating call, keeping no counter or flag: the first
 * sprite's current colour decides the next swap.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Two footprints on the floor that light up green in turn, every half second.</summary>
public sealed class FootStepHighlight : Component
{
    public static readonly Rgba Lit = Rgba.FromHex(0x3DDC6A);
    public static readonly Rgba Unlit = Rgba.White;

    public SpriteRenderer? footimg;
    public SpriteRenderer? footimg1;

    protected override void OnStarted() => CallRepeating(0.5f, 0.5f, Blink);

    private void Blink()
    {
        if (footimg == null || footimg1 == null) return;
        // Any colour but Lit takes the else branch, so from white footimg lights first, footimg1
        // half a second later.
        if (footimg.Color == Lit)
        {
            footimg1.Color = Lit;
            footimg.Color = Unlit;
        }
        else
        {
            footimg.Color = Lit;
            footimg1.Color = Unlit;
        }
    }
}
