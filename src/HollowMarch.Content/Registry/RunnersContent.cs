using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Resources of the runners area: the player runner, the AI runner and their materials.</summary>
internal static class RunnersContent
{
    public const string PlayerPath = clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME;

    public static void Register()
    {
        RunnerModel.RegisterMaterials();
        Resources.RegisterPrefab(PlayerPath, BuildPlayer);
        // The AI runner's resource is registered by the AI area, which dresses this figure.
    }

    /// <summary>The player runner in the look the player wears, with its direction arrow and the camera anchors of the finish.</summary>
    public static GameObject BuildPlayer(Scene s)
    {
        // The runner wears the look the player chose in the shop (its kart follows the body colour).
        int look = RunnerLooks.Worn();
        var parts = RunnerModel.Build(s, clGameDefs.cTEMPLATE_PLAYER_NAME, RunnerLooks.Body(look), player: true);
        RunnerLooks.Dress(parts.Mesh, look);
        var player = parts.Root.AddComponent<clPlayer>();
        Wire(player, parts);
        player.pCameraGoalLookAt = parts.CameraGoalLookAt.gameObject;
        player.pCameraGoalPosition = parts.CameraGoalPosition.gameObject;
        var relay = parts.Collider.gameObject.AddComponent<clPlayerCollider>();
        relay.pCollider = parts.Collider;
        relay.pPlayerScript = player;
        return parts.Root;
    }

    /// <summary>An AI runner; it takes its colour from its id when the race engine sets it up.</summary>
    public static GameObject BuildEnemy(Scene s)
    {
        var parts = RunnerModel.Build(s, "Enemy_00", RunnerModel.Body(1), player: false);
        var enemy = parts.Root.AddComponent<clEnemy_00>();
        Wire(enemy, parts);
        var relay = parts.Collider.gameObject.AddComponent<clEnemyCollider>();
        relay.pCollider = parts.Collider;
        relay.pEnemyScript = enemy;
        return parts.Root;
    }

    private static void Wire(clCharacter c, RunnerParts parts)
    {
        c.pReal = new clCharacter.stReal { pTransform = parts.Real };
        c.pVisual = new clCharacter.stVisual
        {
            pTransform = parts.Visual,
            pMesh = parts.Mesh,
            pSlot = parts.Slot,
            pShadow = parts.Shadow,
            pArrow = parts.Arrow,
        };
        c.pRank = new clCharacter.stRank
        {
            pTransform = parts.Rank,
            pText = parts.RankText,
            pIconLeader = new clCharacter.stIcon { pTransform = parts.IconLeaderRoot, pRenderer = parts.IconLeader },
            pIconLast = new clCharacter.stIcon { pTransform = parts.IconLastRoot, pRenderer = parts.IconLast },
        };
        c.pCollider = parts.Collider;
        c.pAnimator = parts.Animator;
        c.pHeadRoot = parts.HeadRoot;
        c.pRayCastPoint = parts.RayCastPoint;
        c.pParGrass = parts.ParGrass;
        c.pParticles = parts.Particles;
    }
}
