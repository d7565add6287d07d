using System.Numerics;
using Pellora.Runtime.Rendering;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

public sealed partial class UiRenderer
{
    // The last part of a piece's life over which it fades away.
    private const float ConfettiFadeShare = 0.3f;

    private void DrawConfetti(ParticleEffect effect, float opacity)
    {
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Alive)
            {
                continue;
            }
            float fade = Math.Clamp(p.Life / MathF.Max(1e-4f, p.MaxLife * ConfettiFadeShare), 0f, 1f);
            var colour = UiColors.ToColor(p.Color, opacity * fade);
            if (colour.A == 0)
            {
                continue;
            }
            var centre = canvas.CanvasToScreen(new Vector2(p.Position.X, p.Position.Y));
            // A paper strip that turns over as it tumbles: its width comes and goes with the spin.
            float turn = 0.3f + 0.7f * MathF.Abs(MathF.Cos(p.Angle * (MathF.PI / 180f) * 1.3f));
            float width = p.Size * pixelsPerUnit * turn;
            float height = p.Size * pixelsPerUnit * 0.6f;
            Raylib.DrawRectanglePro(
                new Rectangle(centre.X, centre.Y, width, height),
                new Vector2(width * 0.5f, height * 0.5f),
                -p.Angle,
                colour);
        }
    }
}
