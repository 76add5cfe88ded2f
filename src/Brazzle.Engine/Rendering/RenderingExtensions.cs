using Brazzle.Engine.Core;

namespace Brazzle.Engine.Rendering;

/// <summary>Reaches the render data from the runtime and the scene.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The analyzer reads the two extension blocks as members that differ by case.")]
public static class RenderingExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The render settings of the current scene.</summary>
        public RenderSettings RenderSettings => RenderWorld.SettingsOf(runtime.Scene);
    }

    extension(Scene scene)
    {
        /// <summary>The scene's ambient light, sky and fog.</summary>
        public RenderSettings RenderSettings => RenderWorld.SettingsOf(scene);
    }
}
