using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Core;

/// <summary>
/// Where an interface element sits in the window, in window pixels, as the developer log tells a
/// tester (and the end-to-end tests, which click there): "X,Y of the window".
/// </summary>
public static class WindowPlace
{
    /// <summary>The centre of the component's interface element; false when it has none.</summary>
    public static bool CentreOf(Component? c, out Vector2 centre)
    {
        centre = default;
        var element = c?.GetComponent<UiElement>();
        if (element == null) return false;
        centre = c!.Engine.Canvas.CanvasToScreen(element.GetCanvasRect().Center);
        return true;
    }

    /// <summary>"X,Y of the window", the point rounded to whole pixels.</summary>
    public static string Text(Vector2 centre)
    {
        var inv = CultureInfo.InvariantCulture;
        return ((int)MathF.Round(centre.X)).ToString(inv) + "," + ((int)MathF.Round(centre.Y)).ToString(inv) + " of the window";
    }
}
