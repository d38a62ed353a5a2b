using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The AI runner. Only what the runner resource, the collider relay and the push reports need for now:
/// its id and its contact entry. Route following, speed, pushes and the finish come with the AI runner itself.
/// </summary>
public class clEnemy_00 : clEnemy
{
    /// <summary>Runner id 1 to 3 (the player is 0); index into the league's runners.</summary>
    public int pID;

    /// <summary>The runner's trigger sphere touched <paramref name="aCollider"/>.</summary>
    public void mEventOnTriggerEnter(Collider aCollider) => _ = aCollider;
}
