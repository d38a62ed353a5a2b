/*
 * Builds each course in a fully booted game, runs it for 150 steps and compares the live hazards
 * and tokens with the level's entries. Starting poses are recorded between building and stepping,
 * because they both identify a hazard's entry and show whether it moved. Movement must agree with
 * the entry's control values in both directions: programmed hazards change and the others stay
 * still.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// After a real boot (pool warm-up included), every hazard and token entry of each shipped course is
/// a visible, running element once the course is built: hazards with a program are moving, tokens spin.
/// </summary>
public sealed class HazardCourseTests : BootedGameTest
{

    public HazardCourseTests() : base("hm-hazard-course", 5) { }

    [Theory]
    [MemberData(nameof(Levels))]
    public void BuiltCourse_RunsEveryHazardAndToken(int level)
    {
        var defs = clGameRefs.pLevelManager!.pLevelDefs;
        // The pool, course lists and stage are reset first, so nothing left from boot is counted
        // as part of this course.
        clGameRefs.pAssetManager!.mReset();
        clGameData.pCheckpoints = new();
        clGameData.pSpawnpoints = new();
        clGameData.pStage = default;
        clGameData.pStage.pLevelNum = level;
        var engine = new GameObject("Engine", _host.Scene).AddComponent<clEngine>();
        // The component is disabled so that the direct call below is what builds the course,
        // without its own updates during the steps.
        engine.enabled = false;
        engine.mGenerateLevel(defs, level);

        var entries = defs.pPattern[level].pElement;
        var hazards = _host.Scene.FindObjectsOfType<clHazard>();
        var tokens = _host.Scene.FindObjectsOfType<clItem_01>();
        var start = new Dictionary<clHazard, (Vector3, Quaternion, Vector3)>();
        foreach (var h in hazards) start[h] = (h.transform.position, h.transform.rotation, h.transform.localScale);
        _host.Steps(150);

        int hazardEntries = 0, tokenEntries = 0;
        foreach (var e in entries)
        {
            if (e.pType == clGameDefs.cGAME_ELEMENT_ITEM && e.pID == clItemDefs.cITEM_01) tokenEntries++;
            if (e.pType != clGameDefs.cGAME_ELEMENT_HAZARD) continue;
            hazardEntries++;
            // Matches by id and starting position, since a moving hazard has left its entry's
            // position by now.
            var h = hazards.FirstOrDefault(x => x.pID == e.pID && start[x].Item1 == e.pPosition.mToVector3());
            Assert.True(h != null, $"level {level}: no hazard {e.pID} at {e.pPosition.mToVector3()}");
            Assert.True(h!.gameObject.activeInHierarchy);
            // Jump control counts only with a mesh child to lift: an entry whose sole control is
            // jump 1 is expected to stay still on a hazard without one.
            bool programmed = e.pMoveCtrl + e.pRotateCtrl + e.pScaleCtrl + (h.pMesh != null ? e.pJumpCtrl : 0) > 0;
            var now = (h.transform.position, h.transform.rotation, h.transform.localScale, h.pMesh?.localPosition ?? Vector3.Zero);
            // A hop shows in the mesh child's local position, not in the root's, so it is compared
            // with zero separately.
            bool moved = now.position != start[h].Item1 || now.rotation != start[h].Item2 || now.localScale != start[h].Item3 || now.Item4 != Vector3.Zero;
            Assert.Equal(programmed, moved);
        }
        // The loop proves that each entry has its hazard; equal totals also rule out extra active
        // ones.
        Assert.Equal(hazardEntries, hazards.Count(x => x.gameObject.activeInHierarchy));
        var live = tokens.Where(t => t.gameObject.activeInHierarchy).ToList();
        Assert.Equal(tokenEntries, live.Count);
        // An angle above 200 after the 150 steps shows that the token has been spinning, not
        // merely that it is active.
        Assert.All(live, t => Assert.True(t.pAngle > 200f));
    }
}
