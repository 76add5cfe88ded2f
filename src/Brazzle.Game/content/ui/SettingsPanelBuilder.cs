/*
 * Lays out the settings card from the top down at fixed offsets: title and close button, a
 * two-column grid of languages, then a grid of toggles and steppers. Build places the controls
 * through LanguageButton, Option and Stepper, whose boxes are worked out from row and column
 * numbers, so hiding one control does not move the others. The UiPanelSettings component is added
 * last; it receives the labels and language buttons, and clicks reach it through a captured
 * variable. NativeName supplies the text on the language buttons.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using S = Brazzle.Game.Content.Ui.ScreenLayouts.Settings;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the settings screen: a card with the language buttons in two columns, then the switches.</summary>
public static class SettingsPanelBuilder
{
    public static UiPanelSettings Build(GameObject canvas, UiManager manager, PlayerLauncher? launcher, Localization localization)
    {
        // Filled in only at the end of the method. The handlers read the variable when clicked, so
        // they find the finished panel although they are created before it.
        UiPanelSettings panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPanelSettings").GameObject;
        go.AddComponent<UiGroup>();
        UiKit.Backdrop(go);
        var card = UiKit.Card(go, "Card", S.Card).GameObject;
        card.AddComponent<UiPopIn>(p =>
        {
            p.from = C.PopFrom;
            p.duration = C.PopSeconds;
        });
        // The title's box ends at 790 of the card's 980 units and the close button starts at 816,
        // which leaves 26 units between them.
        var title = UiKit.Label(card, "Title", S.Title, "_SETTINGS", C.TitleFont, UiPalette.Title);
        // A long word in another language shrinks rather than run under the close button.
        title.Wrap = false;
        title.Overflow = TextOverflow.Shrink;
        UiKit.Button(card, "CloseButton", S.Close, UiRole.Close, icon: IconIds.Close, onClick: () => panel.OnButtonClose());
        UiKit.Label(card, "LanguageCaption", S.LanguageCaption, "_LANGUAGE", C.SmallFont, UiPalette.TextMuted);

        var languages = new List<SettingsLanguageButton>();
        var names = localization.EnabledLanguages;
        // The index in the enabled list decides the place in the grid. Five rows, or ten
        // languages, end 852 units below the card's top, above the switches that start at 890; a
        // sixth row would run into them.
        for (int i = 0; i < names.Count; i++) languages.Add(LanguageButton(card, i, names[i], NativeName(localization, names[i]), l => panel.OnButtonChangeLanguage(l)));

        var vibration = Option(card, "VibrationButton", 0, 0, IconIds.VibrationOn, () => panel.OnButtonOnOffVibration());
        var gdpr = Option(card, "ConsentButton", 0, 1, null, () => panel.OnGDPRButton());
        if (UiKit.LabelOf(gdpr) is { } gdprLabel) gdprLabel.GameObject.AddComponent<TranslatedText>(t => t.key = "_PRIVACY_SETTINGS");
        // The button's parent object, not the button itself, is what gets hidden here and handed
        // to the panel as gdprButton, so showing it again must go through that same object.
        var gdprRoot = gdpr.Transform.Parent!.GameObject;
        gdprRoot.SetActive(false);
        var fullscreen = Option(card, "FullscreenButton", 1, 0, null, () => panel.OnButtonFullscreen());
        var motion = Option(card, "ReduceMotionButton", 1, 1, null, () => panel.OnButtonReduceMotion());
        var frameTime = Option(card, "FrameTimeButton", 2, 0, null, () => panel.OnButtonFrameTime());
        // Stepper returns only its label; its two buttons need no reference, since they already
        // call the panel.
        var volume = Stepper(card, "Volume", OptionBox(2, 1), () => panel.OnButtonVolumeDown(), () => panel.OnButtonVolumeUp());
        var sound = Option(card, "SoundButton", 3, 0, null, () => panel.OnButtonOnOffSound());
        var reminders = Option(card, "RemindersButton", 3, 1, null, () => panel.OnButtonReminders());
        // Across both columns, so the longer caption stays readable.
        var renderScale = Stepper(card, "RenderScale", WideOptionBox(4), () => panel.OnButtonRenderScaleDown(), () => panel.OnButtonRenderScaleUp());
        // Row 5 is the last that fits: it starts 890 + 5 * 138 = 1580 units below the card's top
        // and ends at 1704 of 1740. A further row needs a taller card or smaller steps.
        var missHints = Option(card, "MissHintsButton", 5, 0, null, () => panel.OnButtonMissHints());
        var keys = Option(card, "KeysButton", 5, 1, null, () => panel.OnButtonKeys());

        panel = go.AddComponent<UiPanelSettings>(p =>
        {
            p.uiManager = manager;
            p.playerLaunccher = launcher;
            p.vibrationSprites = [IconIds.VibrationOn, IconIds.VibrationOff];
            // The image is looked up by the child name "Icon", so this depends on the name the
            // button's icon object carries; if no such child is found the field stays null.
            p.vibrationBtnImage = vibration.Transform.Find("Icon")?.GameObject.GetComponent<UiImage>();
            p.vibrationLabel = UiKit.LabelOf(vibration);
            p.gdprButton = gdprRoot;
            p.languageButtons = languages;
            p.fullscreenLabel = UiKit.LabelOf(fullscreen);
            p.reduceMotionLabel = UiKit.LabelOf(motion);
            p.frameTimeLabel = UiKit.LabelOf(frameTime);
            p.missHintsLabel = UiKit.LabelOf(missHints);
            p.keysLabel = UiKit.LabelOf(keys);
            p.volumeLabel = volume;
            p.volumeStep = S.VolumeStep;
            p.soundLabel = UiKit.LabelOf(sound);
            p.remindersLabel = UiKit.LabelOf(reminders);
            p.renderScaleLabel = renderScale;
            p.renderScaleStep = S.RenderScaleStep;
        });
        return panel;
    }

    /// <summary>A language's own name, drawn in reading order for a right-to-left script.</summary>
    public static string NativeName(Localization localization, string language)
    {
        // The name must match exactly, including case. An entry without a native name falls back
        // to its plain name.
        foreach (var info in localization.Table.Languages)
        {
            if (!string.Equals(info.Name, language, StringComparison.Ordinal)) continue;
            var native = string.IsNullOrEmpty(info.NativeName) ? info.Name : info.NativeName;
            return RtlText.Fix(native);
        }
        // A language missing from the table is shown by the name passed in, without the
        // right-to-left step.
        return language;
    }

    /// <summary>
    /// Places the button by index, filling each row from left to right: index 3 gives row 1, column
    /// 1, so x is 224 and y is -280 - 118 = -398. The click passes on the language's name from the
    /// enabled list, not the native label, which is for display only.
    /// </summary>
    private static SettingsLanguageButton LanguageButton(GameObject card, int index, string language, string label, Action<string> onPick)
    {
        int row = index / 2, column = index % 2;
        float x = (column == 0 ? -1f : 1f) * (S.LanguageWidth + S.LanguageGap) * 0.5f;
        float y = S.LanguageTop - row * (S.LanguageHeight + S.LanguageGap);
        var box = new UiBox(new Vector2(0.5f, 1f), new Vector2(S.LanguageWidth, S.LanguageHeight), new Vector2(x, y));
        var button = UiKit.Button(card, "Language_" + language, box, UiRole.Choice, key: "", fontSize: S.LanguageFont, onClick: () => onPick(language));
        if (UiKit.LabelOf(button) is { } text) text.Text = label;
        // A bar half the button's width, 10 units above its lower edge. It starts hidden and goes
        // to the SettingsLanguageButton as chosenFrame, next to the two face colours.
        var mark = UiBuilder.Image(button.GameObject, "ChosenMark", new Vector2(S.LanguageWidth * 0.5f, 10f), UiPalette.ChosenFrame);
        mark.Rect.Place(new Vector2(0.5f, 0f), new Vector2(S.LanguageWidth * 0.5f, 10f), new Vector2(0f, 10f));
        mark.CornerRadius = 5f;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        var face = button.GetComponent<UiImage>();
        return button.GameObject.AddComponent<SettingsLanguageButton>(b =>
        {
            b.language = language;
            b.face = face;
            b.chosenFrame = mark.GameObject;
            b.normalColor = UiPalette.Choice;
            b.chosenColor = UiPalette.Chosen;
        });
    }

    /// <summary>
    /// The box hangs from the card's top centre, so y is its upper edge and x its middle. Row 2,
    /// column 1 gives x = 222 and y = -890 - 2 * 138 = -1166; a column other than 0 counts as the
    /// right one.
    /// </summary>
    private static UiBox OptionBox(int row, int column) => new(new Vector2(0.5f, 1f), new Vector2(S.OptionWidth, S.OptionHeight),
        new Vector2((column == 0 ? -1f : 1f) * (S.OptionWidth + S.OptionGap) * 0.5f, S.OptionsTop - row * (S.OptionHeight + S.OptionGap)));

    private static UiButton Option(GameObject card, string name, int row, int column, string? icon, Action onClick)
    {
        var b = UiKit.Button(card, name, OptionBox(row, column), UiRole.Toggle, key: "", icon: icon, fontSize: S.OptionFont, onClick: onClick);
        return b;
    }

    /// <summary>
    /// Width 2 * 430 + 14 = 874 covers both columns and the gap, so its edges line up with the
    /// outer edges of the options above and below.
    /// </summary>
    private static UiBox WideOptionBox(int row) => new(new Vector2(0.5f, 1f), new Vector2(S.OptionWidth * 2f + S.OptionGap, S.OptionHeight),
        new Vector2(0f, S.OptionsTop - row * (S.OptionHeight + S.OptionGap)));

    /// <summary>
    /// Builds a bar with a down button at the left, an up button at the right and a label between,
    /// and returns the label so that the panel can hold it. The box may have any width that leaves
    /// room for both buttons.
    /// </summary>
    private static UiText Stepper(GameObject card, string name, UiBox box, Action down, Action up)
    {
        var root = UiBuilder.Node(card, name, box.Size);
        UiKit.Place(root, box);
        var back = UiBuilder.Image(root.GameObject, "Back", box.Size, UiPalette.BarBack);
        back.Rect.Stretch();
        back.CornerRadius = box.Size.Y * C.CornerShare;
        back.RaycastTarget = false;
        float b = S.VolumeSmallButton;
        UiKit.Button(root.GameObject, name + "Down", UiBox.At(0f, 0.5f, b, b, 12f, 0f), UiRole.Toggle, icon: IconIds.ArrowLeft, onClick: down);
        UiKit.Button(root.GameObject, name + "Up", UiBox.At(1f, 0.5f, b, b, -12f, 0f), UiRole.Toggle, icon: IconIds.ArrowRight, onClick: up);
        // Each button takes 120 units plus a 12 unit inset, and the further 12 units taken off
        // leave 6 on each side of the label. A 430 wide box gives the label 154 units, the 874
        // wide one 598.
        var label = UiKit.Label(root.GameObject, "Label", UiBox.At(0.5f, 0.5f, box.Size.X - 2f * b - 36f, box.Size.Y - 16f), null, S.OptionFont);
        label.Wrap = false;
        return label;
    }
}
