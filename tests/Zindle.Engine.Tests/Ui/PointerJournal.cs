/*
 * Records pointer notifications as short text lines, so that a test can compare a whole press,
 * across several elements, with one expected list.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

/// <summary>Writes every pointer notification it gets, with canvas positions, into a shared journal.</summary>
internal sealed class PointerJournal : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Journals that are given the same list write into it in the order of delivery, told apart by
    /// their Id.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "j";
    public Action<PointerJournal>? OnDown { get; set; }
    public Action<PointerJournal>? OnDragged { get; set; }

    public void OnPointerDown(in PointerEvent e)
    {
        // The entry is written before the callback runs, so a callback that deactivates the object
        // still leaves its event on record.
        Journal.Add($"{Id}.down {e.Canvas.X:0.#},{e.Canvas.Y:0.#}");
        OnDown?.Invoke(this);
    }

    public void OnDrag(in PointerEvent e)
    {
        Journal.Add($"{Id}.drag {e.Delta.X:0.#},{e.Delta.Y:0.#} from {e.PressCanvas.X:0.#},{e.PressCanvas.Y:0.#}");
        OnDragged?.Invoke(this);
    }

    public void OnPointerUp(in PointerEvent e) => Journal.Add($"{Id}.up {e.Canvas.X:0.#},{e.Canvas.Y:0.#}");

    public void OnPointerClick(in PointerEvent e) => Journal.Add($"{Id}.click");
}
