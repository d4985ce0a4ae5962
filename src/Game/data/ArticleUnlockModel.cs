namespace Quendar.Game;

/// <summary>Balloon styles shown as unlocked after winning <see cref="Level_Id"/>; ids are model names under "Model/Prefab/BloonsCopy/".</summary>
public sealed class ArticleUnlockModel
{
    public int Level_Id;
    public List<string> Ballon_Ids = new();
}
