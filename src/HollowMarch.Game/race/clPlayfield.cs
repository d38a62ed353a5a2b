using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Scene object under which course elements, projectiles and free particles are grouped, one folder per type.</summary>
public sealed class clPlayfield : Component
{
    /// <summary>The ten folders; the resource assigns every one.</summary>
    [Serializable]
    public sealed class clTransform
    {
        public Transform? pPlayers;
        public Transform? pRoads;
        public Transform? pGrounds;
        public Transform? pItems;
        public Transform? pVehicles;
        public Transform? pHazards;
        public Transform? pProps;
        public Transform? pCheckpoints;
        public Transform? pProjectiles;
        public Transform? pParticles;
    }

    public Transform? pTransform;
    public clTransform pFolder = new();
    /// <summary>Particle effects made at boot and used again; null until <see cref="mWarmParticles"/>.</summary>
    public clParticlePool? pParticlePool;

    protected override void Awake() => pTransform = transform;

    /// <summary>The folder of an element type; null (scene root) for types without one.</summary>
    public Transform? mGetParentFolder(int aType) => aType switch
    {
        clGameDefs.cGAME_ELEMENT_PLAYER => pFolder.pPlayers,
        clGameDefs.cGAME_ELEMENT_ROAD => pFolder.pRoads,
        clGameDefs.cGAME_ELEMENT_GROUND => pFolder.pGrounds,
        clGameDefs.cGAME_ELEMENT_ITEM => pFolder.pItems,
        clGameDefs.cGAME_ELEMENT_HAZARD => pFolder.pHazards,
        clGameDefs.cGAME_ELEMENT_VEHICLE => pFolder.pVehicles,
        clGameDefs.cGAME_ELEMENT_PROP => pFolder.pProps,
        clGameDefs.cGAME_ELEMENT_CHECKPOINT => pFolder.pCheckpoints,
        clGameDefs.cGAME_ELEMENT_PROJECTILE => pFolder.pProjectiles,
        clGameDefs.cGAME_ELEMENT_PARTICLE => pFolder.pParticles,
        _ => null,
    };

    public void mEnabled(bool aEnabled) => gameObject.SetActive(aEnabled);

    /// <summary>Makes the pool's effects, <see cref="clParticlePool.cWARM_COUNT"/> of every kind.</summary>
    public void mWarmParticles()
    {
        pParticlePool ??= new clParticlePool(transform);
        pParticlePool.mWarm(clGameDefs.cPARTICLE_NAMES, clParticlePool.cWARM_COUNT);
    }

    /// <summary>Removes every free particle effect; pooled ones, wherever they are attached, go back to the pool.</summary>
    public void mReset()
    {
        pParticlePool?.mReclaimAll();
        var folder = pFolder.pParticles;
        if (folder == null) return;
        for (int i = folder.childCount - 1; i >= 0; i--) Destroy(folder.GetChild(i).gameObject);
    }
}
