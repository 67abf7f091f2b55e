using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>A wheel place on a garage display car, where a rim copy is shown. Four per car: front right, front left, rear right, rear left.</summary>
public sealed class MenuTyre : Behaviour
{
}
