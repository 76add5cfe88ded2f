using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Screens;

/// <summary>
/// One row per racer on the match HUD: the racer's name and the line it stands on, "2/5". The user's row
/// is marked by an arrow as well as by its colour. A row is rewritten only when what it shows changes.
/// </summary>
public sealed class RaceLinesHud : TranslatedHud
{
    /// <summary>The rows, user first, then BotA and BotB.</summary>
    public UiText?[] rows = new UiText?[3];
    /// <summary>The user row's marker, shown with the row.</summary>
    public GameObject? userMarker;

    private readonly int[] _shownLine = [-1, -1, -1];
    private readonly int[] _shownTotal = [-1, -1, -1];
    private readonly string?[] _shownName = new string?[3];
    // Each row's texts for every line of the world, built when the row's name (the user's is translated) or the
    // world's line count changes, so that a score only picks a ready text. A rival named from the authored list
    // takes the process's ready texts instead.
    private readonly string?[][] _lineTexts = [[], [], []];
    private readonly string?[] _textsName = new string?[3];
    private readonly int[] _textsTotal = [-1, -1, -1];
    private string _you = "";

    /// <summary>The text a row shows now.</summary>
    public string RowText(int racer) => racer < rows.Length ? rows[racer]?.Text ?? "" : "";

    /// <inheritdoc />
    protected override void Refresh()
    {
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        if (gm is null || lm is null) return;
        int total = lm.CurrentWorld?.GetTotalLines() ?? 0;
        bool dirty = LanguageDirty;
        if (dirty) _you = Localization.Current.Translate("_YOU");
        LanguageDirty = false;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row is null) continue;
            var racer = i < gm.players.Length ? gm.players[i] : null;
            bool shown = racer is { InGame: true } && racer.GameObject.ActiveSelf;
            if (row.GameObject.ActiveSelf != shown) row.GameObject.SetActive(shown);
            if (i == 0 && userMarker is not null && userMarker.ActiveSelf != shown) userMarker.SetActive(shown);
            if (!shown) continue;
            int line = Math.Min(racer!.CurrentSlotIndex + 1, total);
            string name = racer.IsUser ? _you : racer.PlayerName;
            if (!dirty && line == _shownLine[i] && total == _shownTotal[i] && ReferenceEquals(name, _shownName[i])) continue;
            _shownLine[i] = line;
            _shownTotal[i] = total;
            _shownName[i] = name;
            row.Text = (racer.IsUser ? null : RivalLineTexts.For(racer.PlayerNameIndex, name, total)) is { } ready && line >= 0 && line < ready.Length
                ? ready[line]
                : LineText(i, name, line, total);
        }
    }

    private string LineText(int row, string name, int line, int total)
    {
        if (total != _textsTotal[row] || !ReferenceEquals(name, _textsName[row]))
        {
            var texts = _lineTexts[row].Length == total + 1 ? _lineTexts[row] : new string?[Math.Max(total, 0) + 1];
            for (int l = 0; l < texts.Length; l++) texts[l] = RivalLineTexts.Format(name, l, total);
            _lineTexts[row] = texts;
            _textsName[row] = name;
            _textsTotal[row] = total;
        }
        var table = _lineTexts[row];
        return line >= 0 && line < table.Length ? table[line]! : RivalLineTexts.Format(name, line, total);
    }
}
