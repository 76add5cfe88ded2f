using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Ui;

/// <summary>What a button does, which decides its colour; every role also has its own icon or label.</summary>
public enum UiRole
{
    /// <summary>Goes on: continue, play, claim.</summary>
    Go,
    /// <summary>Opens another screen: shop, leaderboard, settings.</summary>
    Navigate,
    /// <summary>Closes or leaves a screen.</summary>
    Close,
    /// <summary>Switches a setting.</summary>
    Toggle,
    /// <summary>Picks one of several choices (a language).</summary>
    Choice,
    /// <summary>The choice already made.</summary>
    Chosen,
    /// <summary>Gives up the match.</summary>
    Cancel,
}

/// <summary>The interface's colours, one per role, and the text colours that read over the 3D scene.</summary>
public static class UiPalette
{
    public static readonly Color Go = Color.FromHex("#37C45AFF");
    public static readonly Color Navigate = Color.FromHex("#3B8BEBFF");
    public static readonly Color Close = Color.FromHex("#F0524AFF");
    public static readonly Color Toggle = Color.FromHex("#8A5CF5FF");
    public static readonly Color Choice = Color.FromHex("#4A5A85FF");
    public static readonly Color Chosen = Color.FromHex("#FFB830FF");
    public static readonly Color Cancel = Color.FromHex("#E2683CFF");

    /// <summary>The darker base drawn under a button face.</summary>
    public static readonly Color ButtonBase = new(0f, 0f, 0f, 0.32f);

    /// <summary>Full-screen dimming behind a modal screen.</summary>
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.14f, 0.62f);

    /// <summary>The card a screen's content sits on.</summary>
    public static readonly Color Card = Color.FromHex("#1E2A4CF2");

    /// <summary>Frame drawn around the chosen item, so the choice shows by shape as well as colour.</summary>
    public static readonly Color ChosenFrame = Color.White;

    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#C9D3F0FF");
    public static readonly Color TextOutline = Color.FromHex("#101830E6");
    public static readonly Color Title = Color.FromHex("#FFE066FF");

    public static readonly Color BarBack = Color.FromHex("#0F1630B3");
    public static readonly Color BarFill = Color.FromHex("#FFC531FF");
    public static readonly Color FieldBack = Color.FromHex("#0F1630B3");

    /// <summary>The colour of a role.</summary>
    public static Color Of(UiRole role) => role switch
    {
        UiRole.Go => Go,
        UiRole.Navigate => Navigate,
        UiRole.Close => Close,
        UiRole.Toggle => Toggle,
        UiRole.Choice => Choice,
        UiRole.Chosen => Chosen,
        UiRole.Cancel => Cancel,
        _ => Navigate,
    };
}
