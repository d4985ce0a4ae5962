using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>One reward shown in the chest dialog: the item's icon and its count ("ImgIcon", "TxtNum").</summary>
public sealed class ChestItem : Behaviour
{
    public const string Path = "UIManager/BattleUI/ChestItem";

    public Image? ImgIcon;
    public Text? TxtNum;

    protected override void Awake()
    {
        ImgIcon ??= DialogParts.ImageAt(Node, "ImgIcon");
        TxtNum ??= DialogParts.TextAt(Node, "TxtNum");
    }

    public void Show(ChestItemInfo info)
    {
        if (ImgIcon != null) ImgIcon.Sprite = SpritesTool.GetSpriteByName(string.Format(CultureInfo.InvariantCulture, "Items_{0}", info.Id), "ImgAtlas", true);
        DialogParts.SetText(TxtNum, string.Format(CultureInfo.InvariantCulture, "x{0}", info.Num));
    }
}
