using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Sits beside an AI runner's trigger sphere: passes its contacts on and names the runner when a push hits it.</summary>
public sealed class clEnemyCollider : Component
{
    public SphereCollider? pCollider;
    public clEnemy_00? pEnemyScript;

    protected override void OnTriggerEnter(Collider other) => pEnemyScript?.mEventOnTriggerEnter(other);

    /// <summary>Index of this runner in the race engine's AI array (0 to 2); -1 without a runner.</summary>
    public int mGetEngineArrayIndex() => pEnemyScript != null ? pEnemyScript.pID - 1 : -1;
}
