/*
 * Checks how balloons that carry others are filled and opened. The first two tests inspect a
 * prepared wave without tapping: one takes a shipped level, the other swaps a handmade LevelModel
 * into a running level and calls PrepareWave. The third taps a carrier, follows its children from
 * packaged to normal, then sends the carrier home and taps it again to show that it opens once.
 * Shows counts an effect's appearances in the scene frame by frame, and Alpha tells a see-through
 * carrier from a solid balloon.
 */
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>Package balloons: what they carry, letting it out once, and the children's way to their new homes.</summary>
public class PackageTests
{
    /// <summary>
    /// Gives GameConfig.AlphaBloonAlpha on a closed carrier and 1 on a solid balloon; the renderer
    /// and its material must already exist.
    /// </summary>
    private static float Alpha(BloonController bc) => bc.m_BloonMeshRender!.Material!.GetFloat(Material.AlphaBlendProperty);

    /// <summary>
    /// Runs the action, looks at once, then looks again after each stepped frame, so an effect
    /// started by the action itself counts before more time passes.
    /// </summary>
    private static int Shows(LevelHarness h, string effect, Action during, float seconds)
    {
        // Holds the nodes found active on the last look. A node counts when it enters the set and
        // leaves it when inactive, so one reused node seen on, on, off, on gives 2. The set starts
        // empty, so an effect already showing before the action would count too.
        var active = new HashSet<Node>();
        int shows = 0;
        void Look()
        {
            foreach (var n in h.Context.Scene.AllNodes().Where(n => n.Name == effect))
            {
                if (n.ActiveInHierarchy && active.Add(n)) shows++;
                else if (!n.ActiveInHierarchy) active.Remove(n);
            }
        }
        during();
        Look();
        for (int i = 0; i < HeadlessHost.FramesFor(seconds); i++)
        {
            h.Host.Step();
            Look();
        }
        return shows;
    }

    [Fact]
    public void OnePackageStyleWithTwoSlotsCarriesItsOwnTwoSiblingsAndNothingElse()
    {
        using var h = new LevelHarness(seed: 6);
        var fc = FightController.StartLevelFromCommandLine(6)!;
        var list = fc.m_listBloonControler!;
        var packageStyle = list.First(b => b.m_BloonModel!.bIsPackageBloon()).m_BloonModel!;
        // Balloons of one style share one model object, so comparing references picks the style's
        // balloons; the first is the carrier.
        var ofStyle = list.Where(b => b.m_BloonModel == packageStyle).ToList();
        var carrier = ofStyle[0];
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, carrier.m_emStatus);
        // Both sides are sorted by hash code because only membership matters here, not the order
        // of the children.
        Assert.Equal(ofStyle.Skip(1).OrderBy(b => b.GetHashCode()), carrier.m_listPackagedBloons!.OrderBy(b => b.GetHashCode()));
        Assert.Equal(2, list.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED));
        Assert.Equal(GameConfig.AlphaBloonAlpha, Alpha(carrier));

        // The children sit at the style's slots inside the carrier, at the slots' scale, with no string and no collider.
        var slots = packageStyle.ChildObject_Pos!;
        for (int k = 0; k < 2; k++)
        {
            var child = carrier.m_listPackagedBloons![k];
            // A slot reads "x,y,z#scale": the position comes before the # and one scale for all
            // three axes after it. Child k must sit at slot k.
            var parts = slots[k].Split('#');
            Assert.Same(carrier.Node, child.Node.Parent);
            Assert.Equal(StringTools.StringToVector3(parts[0], ','), child.Node.LocalPosition);
            Assert.Equal(new Vector3(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), child.Node.LocalScale);
            Assert.False(child.m_MeshCollider!.Enabled);
            Assert.False(child.m_LineTrans!.ActiveSelf);
            Assert.True(child.m_Rigibody!.IsKinematic);
            Assert.Equal(Material.GeometryQueue, child.m_BloonMeshRender!.Material!.RenderQueue);
        }
    }

    [Fact]
    public void TwoPackageStylesFillEverySlotPreferringChildrenOfAnotherStyle()
    {
        using var h = new LevelHarness(seed: 8);
        var fc = FightController.StartLevelFromCommandLine(1)!;
        h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 3f);
        // One wave of five styles, two of them packages, on positions borrowed from level 4. It
        // replaces the running level's model, and PrepareWave then builds the balloons from it.
        fc.m_LevelModel = new LevelModel
        {
            Level_Id = 90,
            Bubble_Wave = 1,
            Level_Time = 100,
            Style = { "Alpha_Red_02|Figure_01|Alpha_Green_03|Figure_02|Figure_03" },
            BloonPosList = { ModelManager.m_mapLevelModelDict[4].BloonPosList[0] },
        };
        fc.PrepareWave(false);
        var list = fc.m_listBloonControler!;
        var red = list[0];
        // The list holds three balloons per style in the order of the style string, so the third
        // style starts at 2 × 3 = 6. The name checks below guard both indices.
        var green = list[6];
        Assert.Equal("Alpha_Red_02", red.m_BloonModel!.KeyName);
        Assert.Equal("Alpha_Green_03", green.m_BloonModel!.KeyName);
        Assert.Equal(2, red.m_listPackagedBloons!.Count);
        Assert.Equal(3, green.m_listPackagedBloons!.Count);
        // Four package siblings and one more balloon drawn from the rest fill the five slots; no carrier is carried.
        var carried = red.m_listPackagedBloons.Concat(green.m_listPackagedBloons).ToList();
        // Two and three children make five only if no balloon is in both carriers.
        Assert.Equal(5, carried.Distinct().Count());
        Assert.DoesNotContain(red, carried);
        Assert.DoesNotContain(green, carried);
        Assert.Equal(4, carried.Count(b => b.m_BloonModel!.bIsPackageBloon()));
        Assert.All(carried, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_PACKAGED, b.m_emStatus));
        Assert.Equal(5, list.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED));
        // A carrier takes a child of another style while the pool has one.
        Assert.Contains(red.m_listPackagedBloons, b => b.m_BloonModel != red.m_BloonModel);
        // A carried package balloon shows solid inside its carrier.
        Assert.All(carried.Where(b => b.m_BloonModel!.bIsPackageBloon()), b => Assert.Equal(1f, Alpha(b)));
    }

    [Fact]
    public void ACarrierLetsItsChildrenOutOnceAndTheyCanBeTappedOnlyAtTheirNewHome()
    {
        using var h = new LevelHarness(seed: 6);
        var fc = h.StartLevel(6);
        var carrier = h.Balloons.First(b => b.m_listPackagedBloons is { Count: > 0 });
        // Copied before the tap, because opening empties the carrier's own list.
        var children = carrier.m_listPackagedBloons!.ToList();
        Assert.NotNull(h.TapPoint(carrier));

        int puffs = Shows(h, "Ef_AlphaRemove", () => h.Tap(carrier), 0f);
        Assert.Equal(1, puffs);
        Assert.Equal(1f, Alpha(carrier));
        Assert.Empty(carrier.m_listPackagedBloons!);
        foreach (var child in children)
        {
            // On its way out: back in the cluster, solid and with its string, but still packaged, so a press is refused.
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_PACKAGED, child.m_emStatus);
            Assert.Same(carrier.m_TransOrigalParent, child.Node.Parent);
            Assert.True(child.m_MeshCollider!.Enabled);
            Assert.True(child.m_LineTrans!.ActiveSelf);
            // Presses through the controller rather than at a screen point, so the refusal can't
            // come from a tap that missed.
            fc.SetSelectedBloon(FightController.PressType, child);
            Assert.Null(fc.m_SelectingBloon);
        }

        h.Settle(0.5f);
        foreach (var child in children)
        {
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, child.m_emStatus);
            // Children of a package style come out at 0.8, the others at their style's size.
            float size = child.m_BloonModel!.bIsPackageBloon() ? 0.8f : (float)child.m_BloonModel.Size;
            Assert.Equal(new Vector3(size), child.Node.LocalScale);
            Assert.Equal(Material.TransparentQueue, child.m_BloonMeshRender!.Material!.RenderQueue);
        }

        // Withdrawn and sent again, the carrier has nothing left to let out.
        var back = fc.SBCPopBack();
        Assert.Same(carrier, back);
        // FlyBack sends the popped carrier home; after half a second it must be normal again under
        // its first parent.
        carrier.FlyBack();
        h.Settle(0.5f);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, carrier.m_emStatus);
        Assert.Same(carrier.m_TransOrigalParent, carrier.Node.Parent);

        // The carrier may not be reachable at once, so this waits up to 3 s for a point where a
        // tap hits it.
        Assert.True(h.Host.RunUntil(() => h.TapPoint(carrier) != null, 3f));
        // Watches for another half second so that a late puff would count too. The selected status
        // below proves that the tap was taken, so zero puffs means the carrier stayed shut.
        puffs = Shows(h, "Ef_AlphaRemove", () => h.Tap(carrier), 0.5f);
        Assert.Equal(0, puffs);
        Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, carrier.m_emStatus);
        Assert.All(children, c => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, c.m_emStatus));
        Assert.Equal(0, h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_PACKAGED));
    }
}
