using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>One language button of the settings screen; the chosen one is tinted and framed.</summary>
public sealed class SettingsLanguageButton : Component
{
    /// <summary>The language's name as the translation table spells it.</summary>
    public string language = "";

    public UiImage? face;
    public GameObject? chosenFrame;
    public Color normalColor = Color.White;
    public Color chosenColor = Color.White;

    /// <summary>True while this button's language is the current one.</summary>
    public bool IsChosen { get; private set; }

    /// <summary>Shows whether this language is the current one.</summary>
    public void SetChosen(bool chosen)
    {
        IsChosen = chosen;
        if (face is not null) face.Color = chosen ? chosenColor : normalColor;
        chosenFrame?.SetActive(chosen);
    }
}
