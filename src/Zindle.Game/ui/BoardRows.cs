using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;

namespace Zindle.Game.Ui;

/// <summary>
/// Rows of a board: rank, name and score, the player's own row marked by a gold band; optional
/// buttons on each row (watch, race) that the window wires. Rows past the entries are hidden.
/// </summary>
public sealed class BoardRows : GameComponent
{
    internal SceneObject[] rows = [];
    internal UiText[] ranks = [];
    internal UiText[] names = [];
    internal UiText[] scores = [];
    internal UiImage[] marks = [];
    internal Color text = Color.White;
    internal Color mine = Color.White;

    private IReadOnlyList<BoardEntry> shown = [];

    /// <summary>The entries on the rows, in order.</summary>
    public IReadOnlyList<BoardEntry> Shown => shown;

    /// <summary>The row holding the player's own entry; -1 when none does.</summary>
    public int MarkedRow { get; private set; } = -1;

    public int Capacity => rows.Length;

    public void Show(IReadOnlyList<BoardEntry> entries, string? playerId)
    {
        ArgumentNullException.ThrowIfNull(entries);
        shown = entries.Count <= rows.Length ? entries : entries.Take(rows.Length).ToArray();
        MarkedRow = -1;
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i < shown.Count;
            rows[i].SetActive(on);
            if (!on) continue;
            var e = shown[i];
            bool me = playerId != null && e.PlayerId == playerId;
            if (me) MarkedRow = i;
            ranks[i].Text = "#" + e.Rank.ToString(CultureInfo.InvariantCulture);
            names[i].Text = e.Name;
            scores[i].Text = e.Score.ToString(CultureInfo.InvariantCulture);
            var colour = me ? mine : text;
            ranks[i].Color = colour;
            names[i].Color = colour;
            scores[i].Color = colour;
            marks[i].SceneObject.SetActive(me);
        }
    }
}
