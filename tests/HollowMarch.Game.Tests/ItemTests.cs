/*
 * Builds items from their real prefabs in a HazardRig scene, places them with mDefaults and calls
 * the contact events directly instead of running a runner into them. Whether an item can still be
 * touched is asked of the physics through Touching, and whether it is visible through Drawn. Time
 * passes only through the rig's Step and Run, so spin angles can be checked against exact
 * durations.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The items as the game's resources build them: a collected token is gone (no drawing, no contacts)
/// until its next placement re-arms it; its burst and sound; its spin keeps the placed tilt and does
/// not wrap; the goal re-arms its box; the inert item ignores contacts.
/// </summary>
public sealed class ItemTests : IDisposable
{
    private readonly HazardRig _rig = new();
    /// <summary>
    /// Filled by Touching and overwritten by its next call, so read a hit right after the query
    /// that found it.
    /// </summary>
    private readonly Collider[] _hits = new Collider[4];

    public ItemTests() => GameContent.RegisterAll();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Creates the prefab named in the type table for this id, then places it through mDefaults,
    /// the same call that later re-arms a used item.
    /// </summary>
    private clItem Item(int id, Vector3 at, Vector3 euler)
    {
        var go = _rig.Scene.Instantiate(Resources.Load<Prefab>(clItemDefs.cASSET_PATH + clItemDefs.cTYPES_DEF[id].pName)!);
        var item = go.GetComponent<clItem>()!;
        item.mDefaults(clGameDefs.cGAME_ELEMENT_ITEM, id, at, euler, 0);
        return item;
    }

    /// <summary>Trigger colliders on the trigger layer that a runner's sphere at <paramref name="at"/> would touch.</summary>
    private int Touching(Vector3 at)
        => Physics.OverlapSphere(at, 0.35f, _hits, Layers.GetMask(clGameDefs.cLAYERMASK_TRIGGER), QueryTriggerInteraction.Collide);

    private static bool Drawn(clItem item)
    {
        // Inactive children are searched too, but only a renderer that is enabled under an active
        // object counts as drawn.
        foreach (var r in item.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.isActiveAndEnabled) return true;
        return false;
    }

    [Fact]
    public void CollectedToken_IsGoneUntilPlacedAgain_AndPlacingReArmsItsBox()
    {
        var token = (clItem_01)Item(clItemDefs.cITEM_01, new Vector3(2, 0, 3), Vector3.Zero);
        _rig.Step();
        // The query point is 0.8 above the token's own position.
        var gem = new Vector3(2, 0.8f, 3);
        Assert.Equal(1, Touching(gem));
        Assert.Same(token, _hits[0].GetComponent<clItem>());
        Assert.Equal(clGameDefs.cTAG_ITEM, _hits[0].tag);

        // What a runner does on contact.
        token.pCollider!.enabled = false;
        token.mEventEnemyContact();
        _rig.Run(1f);
        Assert.False(token.gameObject.activeSelf);
        Assert.False(Drawn(token));
        Assert.Equal(0, Touching(gem));
        // Kept before the placement resets the angle to 0. The last assertion needs it to show
        // that the token had really turned, as otherwise the reset would prove nothing.
        float angle = token.pAngle;

        // What the pool does on the next course: place, then activate.
        token.mDefaults(clGameDefs.cGAME_ELEMENT_ITEM, clItemDefs.cITEM_01, new Vector3(2, 0, 3), Vector3.Zero, 0);
        token.gameObject.SetActive(true);
        Assert.True(token.pCollider.enabled);
        Assert.Equal(0f, token.pAngle);
        _rig.Step();
        Assert.True(Drawn(token));
        Assert.Equal(1, Touching(gem));
        Assert.True(angle > 0f);
    }

    [Fact]
    public void CollectingAToken_BurstsWhereItWas_AndPlaysThePointSound()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hm-item-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Has to exist before the contact, because the token's sound goes through the manager
            // registered in clGameRefs.
            var sound = SoundManager(folder);
            var token = (clItem_01)Item(clItemDefs.cITEM_01, new Vector3(-1, 0.5f, 4), Vector3.Zero);
            _rig.Step();
            token.mEventPlayerContact();
            var burst = _rig.Scene.Find(clGameDefs.cPARTICLE_COLLECT_GEM);
            Assert.NotNull(burst);
            Assert.Equal(new Vector3(-1, 0.5f, 4), burst!.transform.position);
            // A collected token is deactivated, and a burst parented to it would vanish with it.
            Assert.False(burst.transform.IsChildOf(token.transform));
            Assert.Contains(sound.pAudio, a => a.pSource.isPlaying && a.pSource.clip?.name == "06_Point");
        }
        finally { Directory.Delete(folder, true); }
    }

    private clSoundManager SoundManager(string folder)
    {
        var go = new GameObject("SoundManager", _rig.Scene);
        for (int i = 0; i < 3; i++) go.AddComponent<AudioSource>();
        var m = go.AddComponent<clSoundManager>();
        m.pFilePath = Path.Combine(folder, clSoundManagerDefs.cSOUND_DATA_FILENAME);
        m.pSoundList = new AudioClip[7];
        // Only index 6 bears the expected name, so playing any other entry fails the test.
        for (int i = 0; i < 7; i++) m.pSoundList[i] = SoundManagerRig.Dc(i == 6 ? "06_Point" : "0" + i + "_Other", 0.5f);
        m.mSetCapabilities(true, true, false);
        clGameRefs.pSoundManager = m;
        return m;
    }

    [Fact]
    public void TiltedToken_KeepsItsTiltWhileItSpins()
    {
        var token = (clItem_01)Item(clItemDefs.cITEM_01, Vector3.Zero, new Vector3(20, 0, 0));
        _rig.Run(1.5f);
        var e = token.transform.localEulerAngles;
        Assert.Equal(20f, e.X, 3);
        // The spin is 90 degrees per second: 1.5 s gives 135. The tilt of 20 about X must survive
        // it.
        Assert.Equal(135f, e.Y, 2);
        // Compared as an angle difference, since a Z just below zero may read as nearly 360.
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.Z), 3);
    }

    [Fact]
    public void TenSecondsOfSpin_Read900Degrees_AndLookLike180()
    {
        var token = (clItem_01)Item(clItemDefs.cITEM_01, Vector3.Zero, Vector3.Zero);
        _rig.Run(10f);
        // 10 s × 90 = 900, kept as a running total. As a rotation it is 900 - 2 × 360 = 180, which
        // the next line checks on the transform.
        Assert.Equal(900f, token.pAngle, 2);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 180, 0), token.transform.localRotation) < 0.05f);
    }

    [Fact]
    public void Goal_PlacementReArmsItsBox_AndStaysPut()
    {
        var goal = (clItem_00)Item(clItemDefs.cITEM_00, new Vector3(10, 1, -20), new Vector3(0, 90, 0));
        // Puts the box in the state a used goal would have, so that only the placement below can
        // enable it again.
        goal.pCollider!.enabled = false;
        goal.mDefaults(clGameDefs.cGAME_ELEMENT_ITEM, clItemDefs.cITEM_00, new Vector3(10, 1, -20), new Vector3(0, 90, 0), 3);
        Assert.True(goal.pCollider.enabled);
        Assert.Equal(clMonoBase.enBehavior.C, goal.pBehavior);
        _rig.Run(2f);
        Assert.Equal(new Vector3(10, 1, -20), goal.transform.position);
        // The point lies 1.5 to the side on both X and Z, so it also shows that the re-armed box
        // reaches well beyond the goal's centre.
        Assert.Equal(1, Touching(new Vector3(11.5f, 1.5f, -21.5f)));
    }

    [Fact]
    public void InertItem_TouchedByARunner_ChangesNothing()
    {
        var item = Item(clItemDefs.cITEM_02, new Vector3(0, 0, 5), new Vector3(0, 45, 0));
        _rig.Step();
        // Recorded after a first step, then compared exactly: neither contact nor a second of
        // running time may shift the item at all.
        var pose = (item.transform.position, item.transform.rotation);
        item.mEventPlayerContact();
        item.mEventEnemyContact();
        _rig.Run(1f);
        Assert.True(item.gameObject.activeSelf);
        Assert.Equal(pose, (item.transform.position, item.transform.rotation));
        // The box still answers too, so contact has not switched it off.
        Assert.Equal(1, Touching(new Vector3(0, 0.5f, 5)));
    }
}
