namespace Kerbside.Game;

public partial class GameManager_
{
    /// <summary>The rule chain still runs: the level has not ended (the autopilot lets go once it has).</summary>
    internal bool LevelRunning => updateControl;
}
