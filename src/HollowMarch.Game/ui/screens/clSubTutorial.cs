using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The tutorial screen; its go button starts the play once and marks the tutorial as seen.</summary>
public class clSubTutorial : clSubMenu
{
    public clMenuPositionComponent? pMainPivot;
    public Animator? tutorialAnimator;
    public bool isDone;

    protected override void Start() => isDone = false;

    public override void SpringInComponents() => pMainPivot?.SpringToShowingPosition(0f);

    public override void SpringOutComponents() => pMainPivot?.SnapToHiddenPosition();

    public override void RegisterObservers() => clNotificationCenter.AddObserver(this, nameof(NTF_GO_GAME_BTN));

    public override void UnRegisterObservers() => clNotificationCenter.RemoveObserver(this, nameof(NTF_GO_GAME_BTN));

    public void NTF_GO_GAME_BTN()
    {
        if (isDone) return;
        isDone = true;
        if (tutorialAnimator != null) tutorialAnimator.speed = 0f;
        // Seen once: later plays go straight to the race until the options arm the tutorial again.
        var profile = clGameRefs.pProfileManager;
        if (profile != null)
        {
            profile.mSetTutorial(false);
            profile.mSaveData();
        }
        clMenuManager.GetInstance()?.RequestClearMenu();
        clGameRefs.pGameManager?.mEventGameOverBtPlayAgain();
    }
}
