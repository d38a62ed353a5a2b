namespace HollowMarch.Game;

public static partial class clGameData
{
    /// <summary>Countries that ask for ad consent ("GI" stands twice).</summary>
    public static readonly string[] cCOUNTRY_CODES_EU =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB", "GF", "GP", "MQ", "ME", "YT", "RE", "MF", "GI", "AX", "PM", "GL", "BL",
        "SX", "AW", "CW", "WF", "PF", "NC", "TF", "AI", "BM", "IO", "VG", "KY", "FK", "MS", "PN", "SH", "GS", "TC", "AD", "LI",
        "MC", "SM", "VA", "JE", "GG", "GI",
    ];

    /// <summary>Names drawn for the AI runners.</summary>
    public static readonly string[] cRUNNER_NAMES =
    [
        "ScaryNinja", "Goliatlas", "PinkPanda", "Jelly94", "AwesomeBaby", "Stinkbuggy", "Tourtoise", "ClumsyJoe", "Sardiner99", "Bandroid",
        "TitanKiwi", "Catnip", "FireOx", "FlaminGoat", "Rhinosaur4", "AntBrain", "Leprecorn", "Viking82", "Auredswe", "Beachnich",
        "Beveris22", "Born2Ara", "Buellee", "Bunnyplay", "CartChronos", "Contarch", "Contrix", "Deerdel-8", "Hello-9", "Klixedan",
        "LolBeast", "Manatech", "MaxNeko", "MonkeyBago", "Muniumni", "Ochsnownl", "Ocuslywh", "Olanners", "Ontopti", "Personalve",
        "Phoenixoniz", "Piggyro", "Poolonicor", "ReeFunny", "RoyalWeblog", "XboxMo", "Blankield", "Bozicalis", "BuddieWeb", "Dihongbo",
        "Draventram", "EliteBill", "EnergyRunning", "Festiveya", "Finester", "Forbelogro", "Forummyer", "Freshictele", "Gorgeouste", "Gynaest",
        "Hasterre", "HeadIcy", "Invency", "MamaThin", "Mseyetsoon", "PsychTopic", "RappaPinch", "Redbruche", "Ronintetr", "ShoesSummers",
        "Shortya", "Snookkeyman", "SpotUout", "Staasys", "Stellwave", "Tonnect", "Adipaco", "Amylatotape", "AniEyes", "Balsaps",
        "BlondFate", "CheeseClear", "ChirpFlash", "Expeducts", "Faction", "Holashed", "Inediadi", "Inflipa", "Jungseli", "Landamicom",
        "LittlePapa", "Logotherefi", "Momentila", "SexyRacing", "SurrealWarm", "Thenornerel", "TipsWacky", "Vallerra", "Venuerozion", "Verheolo",
        "Viatican", "Volcasdoc", "Yogareamco", "Zingatech",
    ];

    // The elimination's log line for every name a runner can have, made once (after the names, in this file,
    // so they exist): it is written in a race frame.
    private static readonly Dictionary<string, string> sEliminatedLines =
        cRUNNER_NAMES.Append(cPLAYER_NAME).Distinct().ToDictionary(n => n, n => "Eliminated.ID: " + n, StringComparer.Ordinal);

    /// <summary>Stage levels of the first leagues; later leagues draw theirs.</summary>
    public static readonly int[][] cLEAGUE_STAGES_LAYOUT = [[0, 1, 2], [3, 4, 5]];
}
