using Brazzle.Engine.Core;

namespace Brazzle.Engine.Rendering;

/// <summary>Reaches the render data from the runtime and the scene.</summary>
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
