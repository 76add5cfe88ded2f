using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Throwing;

/// <summary>Plays an obstacle's break effect: shows its object and restarts the burst on it.</summary>
internal static class ObstacleFxPlayer
{
    public static void Play(GameObject? fx)
    {
        if (fx is null) return;
        fx.SetActive(false);
        fx.SetActive(true);
        fx.GetComponent<Presentation.FxParticles>()?.Play();
    }

    public static void SetDebrisMesh(GameObject? fx, Mesh mesh)
    {
        if (fx?.GetComponent<Presentation.FxParticles>() is { } burst) burst.particleMesh = mesh;
    }
}
