namespace SyllableSun.Game.Catalogue;

public sealed partial class TaskManager
{
    /// <summary>Builds the check quest when its scene has loaded.</summary>
    public void QuestMaker()
    {
    }
}
