using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.UtilsNameSpace;

/// <summary>The callback kinds components use for direct one-to-one notifications.</summary>
public static class Delegates
{
    public delegate void Callback();

    public delegate void CallbackInt(int value);

    public delegate void CallbackGO(SceneObject value);

    public delegate void CallbackFloatPrm(float value);

    public delegate void CallbackVector3Prm(Vector3 value);

    /// <summary>Completion of an animated strip; the argument is the strip that finished.</summary>
    public delegate void CallbackAnimStrip(object strip);
}
