/*
 * Moves one HUD rank slot to the anchor matching its runner's rank. Init binds the slot to an
 * interface, a runner index, a name and a flag, and places it without animation. From then on
 * Update polls the rank while IDLE, and a changed rank captures start and end values and switches
 * to MOVING, which interpolates until it lands and returns to IDLE. Until Init supplies an
 * interface with anchors, Update does nothing.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>One live rank slot of the HUD: a runner's name and flag gliding to the anchor of its rank.</summary>
public sealed class clFakePlayerSlot : Component
{
    public enum eState { IDLE = 0, MOVING = 1 }

    public const float cINTERP_SPEED = 3.0f;

    public bool DEBUG_FeedPooledPosition;
    public int DEBUG_PooledPosition;
    public Transform? root;
    public TextLabel? txtPlayerName;
    public SpriteRenderer? srFlag;
    public int linkedPlayerID;
    public int flagID;
    public string playerName = "";
    public eState currentState;
    public int currentPos;
    public Vector3 startPos, endPos, startScale, endScale;
    public float interpValue;
    public clInterface? theInterface;

    /// <summary>
    /// Each rank shrinks x and y by 0.05: index 0 gives 1, index 3 gives 0.85. z stays 1.
    /// </summary>
    public static Vector3 GetScaleForSlotIndex(int index) => new(1 - 0.05f * index, 1 - 0.05f * index, 1);

    public void Init(clInterface aInterface, string aPlayerName, int aFlagID, int defaultPos, int playerID)
    {
        theInterface = aInterface;
        playerName = aPlayerName;
        flagID = aFlagID;
        linkedPlayerID = playerID;
        if (txtPlayerName != null) txtPlayerName.text = aPlayerName;
        var flags = aInterface.flagIcons;
        if (aFlagID >= 0 && aFlagID < flags.Length)
        {
            if (srFlag != null) srFlag.sprite = flags[aFlagID];
        }
        else Log.Write("ERROR: Invalid flag ID supplied to realtime fake player slot");
        var anchors = aInterface.realtimeSlotPositions;
        if (defaultPos >= 0 && defaultPos < anchors.Length)
        {
            currentPos = defaultPos;
            transform.position = anchors[defaultPos].position;
            if (root != null) root.localScale = GetScaleForSlotIndex(defaultPos);
        }
        else
        {
            Log.Write("ERROR: Invalid default position supplied to realtime fake player slot. Maybe there are not enough slots on the interface?");
            // Only the index is reset here; the next idle Update moves the slot to that anchor,
            // while the scale stays as it was.
            currentPos = 0;
        }
        currentState = eState.IDLE;
    }

    protected override void Update()
    {
        var anchors = theInterface?.realtimeSlotPositions;
        if (anchors == null || anchors.Length == 0) return;
        switch (currentState)
        {
            case eState.IDLE:
                {
                    int wanted = DEBUG_FeedPooledPosition ? DEBUG_PooledPosition : mLinkedRank();
                    // The unsigned cast turns a negative rank into a huge number, so one
                    // comparison rejects both ends and the slot stays put.
                    if ((uint)wanted >= (uint)anchors.Length) wanted = currentPos;
                    if (wanted == currentPos)
                    {
                        // Reapplied every idle frame, so the slot follows an anchor that moves.
                        if ((uint)currentPos < (uint)anchors.Length) transform.position = anchors[currentPos].position;
                        break;
                    }
                    startPos = anchors[Math.Clamp(currentPos, 0, anchors.Length - 1)].position;
                    endPos = anchors[wanted].position;
                    startScale = GetScaleForSlotIndex(currentPos);
                    endScale = GetScaleForSlotIndex(wanted);
                    interpValue = 0;
                    // Holds the destination from the start of the glide; a rank that changes
                    // meanwhile is picked up only after landing.
                    currentPos = wanted;
                    currentState = eState.MOVING;
                    break;
                }
            case eState.MOVING:
                // At speed 3 a glide lasts about a third of a second: frames of 0.02 s add 0.06
                // each, so the 17th passes 1 and snaps to the exact end values.
                interpValue += cINTERP_SPEED * Time.deltaTime;
                if (interpValue >= 1)
                {
                    transform.position = endPos;
                    if (root != null) root.localScale = endScale;
                    currentState = eState.IDLE;
                    break;
                }
                transform.position = Vector3.Lerp(startPos, endPos, interpValue);
                if (root != null) root.localScale = Vector3.Lerp(startScale, endScale, interpValue);
                break;
        }
    }

    private int mLinkedRank()
    {
        var runners = clGameData.pRunners;
        // The rank is used directly as an anchor index, so it counts from 0. An unknown runner
        // yields currentPos, which Update treats as no change.
        return (uint)linkedPlayerID < (uint)runners.Length ? runners[linkedPlayerID].pRank : currentPos;
    }
}
