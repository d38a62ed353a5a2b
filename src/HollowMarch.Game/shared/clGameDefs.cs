/*
 * Fixes the numbers, tags, template paths and names that code and stored data must agree on, and
 * builds the store and social links. The const values are copied into the code that uses them at
 * compile time, so a changed one reaches another assembly only when that is rebuilt. The links are
 * properties instead: each read asks Settings again and joins the text anew. The static arrays are
 * created once and shared by the whole program, unlike the race state in clGameData, which belongs
 * to a world.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Constants shared by the whole game. Resources, stored files and level files refer to these values.</summary>
public static class clGameDefs
{
    /// <summary>Row of every element definition table: identifier within its type and resource name.</summary>
    public readonly struct stAssetDef(int aID, string aName)
    {
        public readonly int pID = aID;
        public readonly string pName = aName;
    }

    public const int cAPP_ID = 99;
    public const string cVERSION = "1.0.0";
    public const string cAPP_NAME = "Game Template";
    public const int cSCREEN_VIRTUAL_WIDTH = 768;
    public const int cSCREEN_VIRTUAL_HEIGHT = 1024;
    /// <summary>
    /// Slightly under 768 / 1024 = 0.75, so it does not compare equal to cSCREEN_ASPECT_MAX.
    /// </summary>
    public const float cASPECT_RATIO = 0.7496617f;
    /// <summary>
    /// Narrowest and widest screen (width / height) the menus and the HUD are laid out for: a 9:19.5 phone
    /// up to the 3:4 design screen. The race camera's size rules cover this range; wider windows get
    /// bars at the sides, narrower ones bars above and below.
    /// </summary>
    public const float cSCREEN_ASPECT_MIN = 9f / 19.5f;
    /// <summary>
    /// Equals cSCREEN_VIRTUAL_WIDTH / cSCREEN_VIRTUAL_HEIGHT but is written out by hand, so it must
    /// be changed along with them. Dividing those two ints directly would give 0.
    /// </summary>
    public const float cSCREEN_ASPECT_MAX = 0.75f;
    public const int cTARGET_FRAME_RATE = 60;
    public const float cGAME_SPEED_DEFAULT = 2.0f;
    /// <summary>
    /// Upper bound of the shop ids: clRecordsBoard asks the profile about ids 0 to 55 and shows the
    /// owned count as "n / 56".
    /// </summary>
    public const int cNUMBER_PRODUCTS = 56;

    public const int cPLAYER_TOKEN_POINTS = 5;
    /// <summary>
    /// Used as an index into clGameData.pRunners, where the elimination rule checks this entry for
    /// death first. It must stay within 0..3.
    /// </summary>
    public const int cPLAYER_RUNNER_ID = 0;
    public const int cENEMY_COUNT = 3;
    /// <summary>
    /// The player plus cENEMY_COUNT, 1 + 3 = 4. clGameData sizes its arrays by its own
    /// cRUNNERS_COUNT, so the two numbers have to be changed together.
    /// </summary>
    public const int cRUNNERS_TOTAL_COUNT = 4;
    /// <summary>
    /// Four entries, as many as there are runners. Only the reference is readonly: writing to an
    /// element would change it for the whole program.
    /// </summary>
    public static readonly int[] cPLAYER_GOAL_POINTS = [100, 75, 50, 0];

    /// <summary>
    /// Negative, so it cannot collide with an element type, which all start from 0.
    /// </summary>
    public const int cGAME_ELEMENT_NULL = -1;
    public const int cGAME_ELEMENT_PLAYER = 0;
    public const int cGAME_ELEMENT_ROAD = 1;
    public const int cGAME_ELEMENT_GROUND = 2;
    public const int cGAME_ELEMENT_ITEM = 3;
    public const int cGAME_ELEMENT_HAZARD = 4;
    public const int cGAME_ELEMENT_ENEMY = 5;
    public const int cGAME_ELEMENT_VEHICLE = 6;
    public const int cGAME_ELEMENT_PROP = 7;
    public const int cGAME_ELEMENT_CHECKPOINT = 8;
    public const int cGAME_ELEMENT_SPAWNPOINT = 9;
    public const int cGAME_ELEMENT_WAYPOINT = 10;
    public const int cGAME_ELEMENT_VEHPOINT = 11;
    /// <summary>
    /// The numbering jumps from 11 to 100 here, so the type values do not form a gapless range to
    /// loop over or size an array by.
    /// </summary>
    public const int cGAME_ELEMENT_PROJECTILE = 100;
    public const int cGAME_ELEMENT_PARTICLE = 101;

    public const string cTAG_PLAYER = "Player";
    public const string cTAG_PLATFORM = "Platform";
    public const string cTAG_ROAD = "Road";
    public const string cTAG_GROUND = "Ground";
    public const string cTAG_ITEM = "Item";
    public const string cTAG_VEHICLE = "Vehicle";
    public const string cTAG_JUMP = "Jump";
    public const string cTAG_POINT = "Point";
    public const string cTAG_SPECIAL = "Special";
    public const string cTAG_BARRIER = "Barrier";
    public const string cTAG_HAZARD = "Hazard";
    public const string cTAG_ENEMY = "Enemy";
    public const string cTAG_PROP = "Prop";
    public const string cTAG_PROJECTILE = "Projectile";
    public const string cTAG_CAMERA = "MainCamera";

    /// <summary>
    /// Some layer names have the same text as a tag, such as "Ground" and "Road", but they are
    /// separate constants: renaming one leaves the other as it was.
    /// </summary>
    public const string cLAYERMASK_GROUND = "Ground";
    public const string cLAYERMASK_ROAD = "Road";
    public const string cLAYERMASK_SOLID = "Solid";
    public const string cLAYERMASK_PLAYER = "Player";
    public const string cLAYERMASK_ENEMY = "Enemy";
    public const string cLAYERMASK_TRIGGER = "Trigger";

    public const string cTEMPLATE_PLAYFIELD_PATH = "Playfield";
    public const string cTEMPLATE_PLAYFIELD_NAME = "Playfield";
    public const string cTEMPLATE_MENU_MAIN = "Menus/MenuMain";
    public const string cTEMPLATE_MENU_PAUSED = "Menus/MenuPaused";
    /// <summary>
    /// Ends in a slash so that a name can follow directly, as in "Managers/" + "ProfileManager".
    /// </summary>
    public const string cTEMPLATE_MANAGER_PATH = "Managers/";
    public const string cTEMPLATE_GAME_PATH = "Game/";
    public const string cTEMPLATE_GAME_PLAYERS_PATH = "Game/Players/";
    public const string cTEMPLATE_SHOP_PLAYERS_PATH = "Game/Shop/";
    public const string cTEMPLATE_THEMES_TOWER_PATH = "Menus/SubMenus/";
    public const string cTEMPLATE_MANAGER_PROFILE_NAME = "ProfileManager";
    public const string cTEMPLATE_MANAGER_ASSET_NAME = "AssetManager";
    public const string cTEMPLATE_MANAGER_PATTERN_NAME = "PatternManager";
    public const string cTEMPLATE_MANAGER_SCENE_NAME = "SceneManager";
    public const string cTEMPLATE_MANAGER_GAME_NAME = "GameManager";
    public const string cTEMPLATE_MANAGER_SOUND_NAME = "SoundManager";
    public const string cTEMPLATE_MANAGER_AD_NAME = "AdManager";
    public const string cTEMPLATE_MANAGER_LEVEL_NAME = "LevelManager";
    public const string cTEMPLATE_MANAGER_NEWS_NAME = "NewsManager";
    public const string cTEMPLATE_HUD_NAME = "HUD";
    public const string cTEMPLATE_ENGINE_NAME = "Engine";
    public const string cTEMPLATE_PLAYER_NAME = "PlayerMan";
    public const string cTEMPLATE_DISPENSER_NAME = "Dispenser";
    public const string cTEMPLATE_INTERFACE_NAME = "Interface";
    /// <summary>
    /// Ends in the start of a resource name, not in a slash: with cPARTICLE_FEVER appended it reads
    /// "Particles/PAR_Fever".
    /// </summary>
    public const string cTEMPLATE_PARTICLE_PATH = "Particles/PAR_";

    public const int cMUSIC_DEFAULT = 0;
    public const int cMUSIC_GAME = 1;
    /// <summary>
    /// The two digits in front repeat the music number, 00 for cMUSIC_DEFAULT and 01 for
    /// cMUSIC_GAME.
    /// </summary>
    public const string cMUSIC_NAME_DEFAULT = "00_Default";
    public const string cMUSIC_NAME_GAME = "01_Game";

    public const int cSOUND_CLICK_TAP = 0;
    public const int cSOUND_JUMP_MOTION = 1;
    public const int cSOUND_HIT = 2;
    public const int cSOUND_MONEY = 3;
    public const int cSOUND_PISTOL = 4;
    public const int cSOUND_MONEY_SPLASH = 5;
    public const int cSOUND_POINT = 6;
    public const int cSOUND_PASSING = 7;
    public const int cSOUND_BOUNCE = 8;
    public const int cSOUND_MISSION_COMPLETED = 9;
    public const int cSOUND_UNLOCK_PLAYER = 10;
    public const int cSOUND_HAND_TOUCH = 11;
    public const int cSOUND_WIN = 12;
    public const int cSOUND_RUBY_EXPLODE = 13;
    public const int cSOUND_CATCH_TURBO = 14;
    public const int cSOUND_JUMP_TURBO = 15;
    public const int cSOUND_FALL_GROUND = 16;
    public const int cSOUND_START_LOW = 17;
    public const int cSOUND_START_HIGH = 18;

    /// <summary>
    /// Left out of cPARTICLE_NAMES, so a loop over that list does not meet it.
    /// </summary>
    public const string cPARTICLE_NULL = "";
    public const string cPARTICLE_COLLECT_GEM = "CollectGem";
    public const string cPARTICLE_SPAWN_GEM = "SpawnGem";
    public const string cPARTICLE_EXPLODE_GEM = "ExplodeGem";
    public const string cPARTICLE_PLAYER_HIT = "PlayerHit";
    public const string cPARTICLE_ENEMY_HIT = "EnemyHit";
    public const string cPARTICLE_PROJECTILE_HIT = "ProjectileHit";
    public const string cPARTICLE_MENU_REWARD_COLLECT = "MenuRewardCollect";
    public const string cPARTICLE_COLLECT_COIN = "CollectCoin";
    public const string cPARTICLE_PLAYER_WIN = "PlayerWin";
    public const string cPARTICLE_FEVER = "Fever";
    public const string cPARTICLE_CONFETTI = "ConfettiCelebration";
    public const string cPARTICLE_RUNNER_HIT_CONFUSION = "Confusion";
    public const string cPARTICLE_GENERIC_POOF = "GenericPoof";
    /// <summary>
    /// The text can differ from the constant's name, as here. The list below is filled by hand, so
    /// a new effect must be entered there too.
    /// </summary>
    public const string cPARTICLE_STUNNED = "CircleStars";

    /// <summary>Every particle name that names an effect.</summary>
    public static readonly string[] cPARTICLE_NAMES =
    [
        cPARTICLE_COLLECT_GEM, cPARTICLE_SPAWN_GEM, cPARTICLE_EXPLODE_GEM, cPARTICLE_PLAYER_HIT, cPARTICLE_ENEMY_HIT,
        cPARTICLE_PROJECTILE_HIT, cPARTICLE_MENU_REWARD_COLLECT, cPARTICLE_COLLECT_COIN, cPARTICLE_PLAYER_WIN, cPARTICLE_FEVER,
        cPARTICLE_CONFETTI, cPARTICLE_RUNNER_HIT_CONFUSION, cPARTICLE_GENERIC_POOF, cPARTICLE_STUNNED,
    ];

    /// <summary>
    /// Ends the Android store link after "?id=". clNewsManager.mCanShow compares a promotion's link
    /// with that whole text and refuses an equal one, so the game does not advertise itself.
    /// </summary>
    public const string cPACKAGE_ID = "com.tarnmoss.hollowmarch";

    // Store and social endpoints are settings; only the package id is fixed.
    public static string cRATE_APP_URL_ADR => Settings.Get("store.android.details", "https://play.google.com/store/apps/details") + "?id=" + cPACKAGE_ID;
    /// <summary>
    /// The two settings are joined with no separator: the default address ends in "id" and the
    /// number follows at once. An overriding address must end the same way.
    /// </summary>
    public static string cRATE_APP_URL_IOS => Settings.Get("store.ios.app", "https://apps.apple.com/app/id") + Settings.Get("store.ios.appId", "0000000000");
    public static string cTARNMOSS_TWITTER_PAGE => Settings.Get("social.page", "https://twitter.com/tarnmoss");
}
