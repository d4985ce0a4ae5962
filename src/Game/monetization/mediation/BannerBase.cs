/*
 * Init stores the placement list, callback and host before it calls the subclass's _Init, so that
 * hook can already ask getPlacement for the current placement.
 */
using Quendar.Engine;

namespace vesqua.Mediation;

/// <summary>A banner adapter: its placements, turned through one after another by a counter that is never reset.</summary>
public abstract class BannerBase : Behaviour
{
    public const string Banner_Admob = "Banner_Admob";
    public const string Banner_Facebook = "Banner_Facebook";

    protected List<string>? placements;
    protected int placementIndex;
    protected loadResult? loadAction;
    protected Node? gameobj;

    public abstract void _Init();
    public abstract bool CanShow();
    public abstract void Show();
    public abstract void Hide();
    public abstract void Reload();
    public abstract string getName();
    public abstract bool IsVaild();

    public void Init(List<string>? list, loadResult? result, Node? host)
    {
        // Only null is refused here; an empty list is accepted and makes getPlacement throw later.
        placements = list ?? throw new InvalidOperationException("PlacementList is Null!! ");
        loadAction = result;
        gameobj = host;
        _Init();
    }

    public string getPlacement()
    {
        if (placements == null || placements.Count == 0) throw new InvalidOperationException("PlacementList is Null!! ");
        // The remainder wraps the counter onto the list: with 3 placements, index 4 gives 4 % 3 =
        // 1, the second entry.
        return placements[placementIndex % placements.Count];
    }

    public void GetNextPlacement() => placementIndex++;
}
