/*
 * Holds the game's translated texts as parallel arrays, with the language index as the only link
 * between them. A reader picks a table and indexes it with the current language, so position alone
 * decides which translation appears. Several texts are fragments meant to stand around a number,
 * and word order differs by language, which is why some languages leave one fragment empty and put
 * the whole wording in the other. The Vector2 tables at the end use the same index to shrink
 * labels whose translations run longer. The fields are readonly but their elements are not, so
 * readers must not write to them.
 */
using System.Numerics;

namespace HollowMarch.Game;

/// <summary>
/// Translated texts: one read-only table per text, one entry per language index (cLANGUAGE_IDX_*).
/// An empty entry means no translation there; lookups never fall back to English.
/// </summary>
public static class clLocStrings
{
    /// <summary>
    /// These values are array positions in every table below. Renumbering one, or inserting a
    /// language in the middle, would silently show another language's text; a new language belongs
    /// at the end, with an entry appended to each table.
    /// </summary>
    public const int cLANGUAGE_IDX_EN = 0;
    public const int cLANGUAGE_IDX_PT = 1;
    /// <summary>
    /// Brazilian Portuguese has its own slot beside cLANGUAGE_IDX_PT because the wording often
    /// differs, as in "PARTILHAR" against "COMPARTILHAR".
    /// </summary>
    public const int cLANGUAGE_IDX_BR = 2;
    public const int cLANGUAGE_IDX_ES = 3;
    public const int cLANGUAGE_IDX_FR = 4;
    public const int cLANGUAGE_IDX_DE = 5;
    public const int cLANGUAGE_IDX_IT = 6;
    public const int cLANGUAGE_IDX_RU = 7;
    public const int cLANGUAGE_IDX_JP = 8;
    public const int cLANGUAGE_IDX_CN_S = 9;
    public const int cLANGUAGE_IDX_CN_T = 10;
    /// <summary>
    /// One more than the last index, and the length of each string table; it must grow together
    /// with them.
    /// </summary>
    public const int cLANGUAGE_COUNT = 11;

    /// <summary>
    /// Short codes in index order, so cLST_COUNTRY[cLANGUAGE_IDX_JP] is "jp". They are this game's
    /// own codes, not ISO language codes (Japanese would be "ja"), so convert them before handing
    /// them to a culture API.
    /// </summary>
    public static readonly string[] cLST_COUNTRY = ["en", "pt", "br", "es", "fr", "de", "it", "ru", "jp", "cn_s", "cn_t"];

    /// <summary>
    /// The same in every language, yet still a full table, so it can be indexed like any other
    /// text.
    /// </summary>
    public static readonly string[] cLST_POPUP_BTN_OK = ["OK", "OK", "OK", "OK", "OK", "OK", "OK", "OK", "OK", "OK", "OK"];

    public static readonly string[] cLST_POPUP_TITLE_ERROR =
        ["error", "erro", "erro", "erro", "erreur", "fehler", "errore", "ошибка", "エラー", "出错了", "發生錯誤"];

    /// <summary>
    /// The line breaks are part of the text: only the Spanish and Japanese entries are split over
    /// two lines.
    /// </summary>
    public static readonly string[] cLST_POPUP_MSG_NO_INTERNET =
    [
        "no internet?", "sem internet?", "sem internet?", "¿no hay conexión\na Internet?", "pas d'Internet ?",
        "kein Internet?", "internet assente?", "нет интернета?", "インターネットが\nありませんか？", "无网络？", "無網路連線？",
    ];

    // Tables below are kept for completeness; no screen reads them.

    public static readonly string[] cLST_SUB_GAME_OVER_TITLE =
        ["GAME OVER", "FIM DE JOGO", "FIM DE JOGO", "FIN DEL JUEGO", "PARTIE TERMINÉE", "", "", "", "", "", ""];

    /// <summary>
    /// Filled for indices 0 to 4 only; from German (5) on the entry is empty, as in the other
    /// cLST_SUB_ texts.
    /// </summary>
    public static readonly string[] cLST_SUB_GAME_OVER_FREE = ["free", "grátis", "grátis", "gratis", "gratuit", "", "", "", "", "", ""];

    public static readonly string[] cLST_SUB_GAME_OVER_DESC_SCORE = ["score", "pontos", "pontos", "puntos", "score", "", "", "", "", "", ""];

    public static readonly string[] cLST_SUB_GAME_OVER_DESC_BEST = ["best", "melhor", "melhor", "mejor", "meilleur", "", "", "", "", "", ""];

    public static readonly string[] cLST_SUB_GAME_OVER_DESC_SHARE =
        ["SHARE", "PARTILHAR", "COMPARTILHAR", "COMPARTIR", "PARTAGER", "", "", "", "", "", ""];

    /// <summary>
    /// Upper-case label whose size comes from cLST_SUB_GAME_OVER_DESC_NEW_BEST_SCALE; cLST_NEW_BEST
    /// is a separate text, translated in all eleven languages. Changing the length of a word here
    /// may call for a new scale there.
    /// </summary>
    public static readonly string[] cLST_SUB_GAME_OVER_DESC_NEW_BEST =
        ["NEW BEST", "NOVO RECORDE", "NOVO RECORDE", "NUEVO RÉCORD", "NOUVEAU RECORD", "", "", "", "", "", ""];

    public static readonly string[] cLST_SUB_GAME_OVER_TAP_TO_RESTART =
        ["TAP TO RESTART", "TOCA PARA RECOMEÇAR", "TOQUE PARA RECOMEÇAR", "TOCA PARA REINICIAR", "TOUCHE POUR RECOMMENCER", "", "", "", "", "", ""];

    public static readonly string[] cLST_SUB_MAIN_TAP_TO_PLAY =
        ["TAP TO PLAY", "TOCA PARA JOGAR", "TOQUE PARA JOGAR", "TOCA PARA JUGAR", "TOUCHE POUR JOUER", "", "", "", "", "", ""];

    /// <summary>
    /// Pairs with cLST_CURRENCY_SUFFIX: for each language exactly one of the two holds the sign.
    /// Japanese puts it in front, so 50 reads "$50", while the others read "50$". Change both
    /// tables together, or the sign shows twice or not at all.
    /// </summary>
    public static readonly string[] cLST_CURRENCY_PREFIX = ["", "", "", "", "", "", "", "", "$", "", ""];

    public static readonly string[] cLST_CURRENCY_SUFFIX = ["$", "$", "$", "$", "$", "$", "$", "$", "", "$", "$"];

    public static readonly string[] cLST_FREE_UPGRADE =
    [
        "free upgrade", "melhoria grátis", "upgrade grátis", "mejora gratis", "amélioration gratuite", "gratis Upgrade",
        "potenziamento gratis", "бесплатное улучшение", "無料アップグレード", "免费升级", "免費升級",
    ];

    /// <summary>
    /// Same entries as cLST_YOU_EARNED_W, but a separate array, so a corrected translation has to
    /// be made in both. German is empty.
    /// </summary>
    public static readonly string[] cLST_YOU_EARNED_T =
        ["you earned", "ganhaste", "você ganhou", "has ganado", "tu as gagné", "", "hai guadagnato", "вы заработали", "獲得しました", "你赚到了", "你賺到了"];

    /// <summary>
    /// Empty for French, Italian, Russian and both Chinese variants, so a layout must cope with
    /// this line missing even where cLST_YOU_EARNED_T has text.
    /// </summary>
    public static readonly string[] cLST_THIS_RUN =
        ["this run", "nesta corrida", "nesta corrida", "en esta carrera", "", "in diesem Lauf", "", "", "今回のラン", "", ""];

    public static readonly string[] cLST_COLLECT =
        ["collect", "recolher", "coletar", "recoger", "récupérer", "einsammeln", "raccogli", "собрать", "受け取る", "领取", "領取"];

    public static readonly string[] cLST_YOU_EARNED_W =
        ["you earned", "ganhaste", "você ganhou", "has ganado", "tu as gagné", "", "hai guadagnato", "вы заработали", "獲得しました", "你赚到了", "你賺到了"];

    /// <summary>
    /// The gaps differ from those of cLST_THIS_RUN: French has text here, while Italian, Russian
    /// and both Chinese variants are empty.
    /// </summary>
    public static readonly string[] cLST_WHILE_OFFLINE =
        ["while offline", "enquanto offline", "enquanto offline", "sin conexión", "hors ligne", "während du offline warst", "", "", "オフライン中に", "", ""];

    /// <summary>
    /// Opening fragment, continued by a distance and cLST_TO_UNLOCK_A_NEW_ITEM. Japanese is empty
    /// because its verb comes after the number, in the closing fragment.
    /// </summary>
    public static readonly string[] cLST_REACH =
        ["Reach", "Alcança", "Alcance", "Alcanza", "Atteins", "Erreiche", "Raggiungi", "Достигни", "", "达到", "達到"];

    /// <summary>
    /// Begins with the unit so that it can follow a number directly: with 500 in the middle,
    /// English reads "Reach 500m to unlock a new item" and Japanese "500m進んで新アイテムを解除". A unit added
    /// by the caller would appear twice.
    /// </summary>
    public static readonly string[] cLST_TO_UNLOCK_A_NEW_ITEM =
    [
        "m to unlock a new item", "m para desbloquear um item novo", "m para desbloquear um novo item", "m para desbloquear un objeto nuevo",
        "m pour débloquer un nouvel objet", "m, um ein neues Objekt freizuschalten", "m per sbloccare un nuovo oggetto",
        "м, чтобы открыть новый предмет", "m進んで新アイテムを解除", "米即可解锁新物品", "公尺即可解鎖新物品",
    ];

    public static readonly string[] cLST_STRENGTH =
        ["STRENGTH", "FORÇA", "FORÇA", "FUERZA", "FORCE", "STÄRKE", "FORZA", "СИЛА", "パワー", "力量", "力量"];

    /// <summary>
    /// Opening fragment for cLST_HARDER. No trailing space is stored, so the gap before the number
    /// has to come from the layout or the caller. Japanese is empty, its wording being all in the
    /// closing fragment.
    /// </summary>
    public static readonly string[] cLST_THROW = ["Throw", "Lança", "Arremesse", "Lanza", "Lance", "Wirf", "Lancia", "Бросай", "", "投掷", "投擲"];

    /// <summary>
    /// Carries its own percent sign, so the number before it goes in bare: 20 gives "Throw 20%
    /// harder".
    /// </summary>
    public static readonly string[] cLST_HARDER =
        ["% harder", "% mais forte", "% mais forte", "% más fuerte", "% plus fort", "% stärker", "% più forte", "% сильнее", "%強く", "% 更用力", "% 更用力"];

    /// <summary>
    /// Text before the price; cLST_UPGRADE_FOR_SUFFIX holds what follows it. Japanese has only the
    /// suffix, traditional Chinese has both parts, and the others have only this one.
    /// </summary>
    public static readonly string[] cLST_UPGRADE_FOR =
        ["Upgrade for", "Melhorar por", "Melhorar por", "Mejorar por", "Améliorer pour", "Verbessern für", "Potenzia per", "Улучшить за", "", "升级花费", "花費"];

    /// <summary>
    /// Filled just for Japanese and traditional Chinese, whose sentences go on after the price;
    /// traditional Chinese reads "花費", the price, then "即可升級".
    /// </summary>
    public static readonly string[] cLST_UPGRADE_FOR_SUFFIX = ["", "", "", "", "", "", "", "", "でアップグレード", "", "即可升級"];

    public static readonly string[] cLST_SPEED =
        ["SPEED", "VELOCIDADE", "VELOCIDADE", "VELOCIDAD", "VITESSE", "TEMPO", "VELOCITÀ", "СКОРОСТЬ", "スピード", "速度", "速度"];

    /// <summary>
    /// Opening fragment completed by a number and cLST_FASTER, as in "Stones go 20% faster".
    /// Japanese is filled here, unlike in cLST_THROW, because its subject comes before the number.
    /// </summary>
    public static readonly string[] cLST_STONES_GO =
        ["Stones go", "As pedras vão", "As pedras vão", "Las piedras van", "Les pierres vont", "Steine fliegen", "I sassi vanno", "Камни летят", "石が", "石头速度", "石頭速度"];

    public static readonly string[] cLST_FASTER =
        ["% faster", "% mais rápido", "% mais rápido", "% más rápido", "% plus vite", "% schneller", "% più veloce", "% быстрее", "%速く", "% 更快", "% 更快"];

    public static readonly string[] cLST_SKIPPING =
        ["SKIPPING", "RESSALTOS", "QUIQUES", "REBOTES", "RICOCHETS", "HÜPFER", "RIMBALZI", "ОТСКОКИ", "水切り", "打水漂", "打水漂"];

    /// <summary>
    /// Takes a number and cLST_MORE after it. The verb matches the title in cLST_SKIPPING,
    /// including the split between "ressaltam" in Portugal and "quicam" in Brazil, so reword the
    /// two together.
    /// </summary>
    public static readonly string[] cLST_STONES_SKIP =
    [
        "Stones skip", "As pedras ressaltam", "As pedras quicam", "Las piedras rebotan", "Les pierres ricochent", "Steine hüpfen",
        "I sassi rimbalzano", "Камни прыгают", "石が跳ねる", "石头弹跳", "石頭彈跳",
    ];

    public static readonly string[] cLST_MORE = ["% more", "% mais", "% mais", "% más", "% de plus", "% mehr", "% in più", "% больше", "%多く", "% 更多", "% 更多"];

    public static readonly string[] cLST_OFFLINE =
        ["OFFLINE", "OFFLINE", "OFFLINE", "SIN CONEXIÓN", "HORS LIGNE", "OFFLINE", "OFFLINE", "ОФЛАЙН", "オフライン", "离线", "離線"];

    public static readonly string[] cLST_EARNING =
        ["Earning", "Ganhos", "Ganhos", "Ganancias", "Gains", "Einnahmen", "Guadagno", "Доход", "収益", "收益", "收益"];

    /// <summary>
    /// Both Chinese entries are empty, so there the amount stands without a time unit.
    /// </summary>
    public static readonly string[] cLST_PER_HOUR =
        ["per hour", "por hora", "por hora", "por hora", "par heure", "pro Stunde", "all'ora", "в час", "毎時", "", ""];

    public static readonly string[] cLST_LV = ["Lv", "Nv", "Nv", "Nv", "Niv", "Lv", "Lv", "Ур", "Lv", "级", "級"];

    public static readonly string[] cLST_NEW_BEST =
        ["New Best!", "Novo recorde!", "Novo recorde!", "¡Nuevo récord!", "Nouveau record !", "Neuer Rekord!", "Nuovo record!", "Новый рекорд!", "新記録！", "新纪录！", "新紀錄！"];

    public static readonly string[] cLST_TAP = ["TAP", "TOCA", "TOQUE", "TOCA", "TOUCHE", "TIPPEN", "TOCCA", "ЖМИ", "タップ", "点击", "點擊"];

    public static readonly string[] cLST_UPGRADE =
        ["UPGRADE", "MELHORAR", "MELHORAR", "MEJORAR", "AMÉLIORER", "VERBESSERN", "POTENZIA", "УЛУЧШИТЬ", "アップグレード", "升级", "升級"];

    /// <summary>
    /// Each entry has exactly one line break, which keeps the label at two lines in all languages;
    /// a new translation should keep it.
    /// </summary>
    public static readonly string[] cLST_NEW_ITEM_UNLOCKED =
    [
        "NEW ITEM\nUNLOCKED", "NOVO ITEM\nDESBLOQUEADO", "NOVO ITEM\nDESBLOQUEADO", "NUEVO OBJETO\nDESBLOQUEADO", "NOUVEL OBJET\nDÉBLOQUÉ",
        "NEUES OBJEKT\nFREIGESCHALTET", "NUOVO OGGETTO\nSBLOCCATO", "НОВЫЙ ПРЕДМЕТ\nОТКРЫТ", "新アイテム\n解除", "新物品\n已解锁", "新物品\n已解鎖",
    ];

    public static readonly string[] cLST_MAX = ["MAX", "MÁX", "MÁX", "MÁX", "MAX", "MAX", "MAX", "МАКС", "MAX", "最大", "最大"];

    /// <summary>
    /// First of three share fragments, with the score between this one and cLST_SHARE_GAME,
    /// followed by cLST_SHARE_CAN_YOU_BEAT_MY_SCORE. The three are filled for the same five
    /// languages, so a share text is never half translated.
    /// </summary>
    public static readonly string[] cLST_SHARE_OMG_I_JUST_SCORED =
        ["OMG! I scored", "OMG! Fiz", "Nossa! Fiz", "¡Guau! He hecho", "Incroyable ! J'ai marqué", "", "", "", "", "", ""];

    public static readonly string[] cLST_SHARE_GAME =
        ["in #HollowMarch !", "em #HollowMarch !", "em #HollowMarch !", "en #HollowMarch !", "dans #HollowMarch !", "", "", "", "", "", ""];

    public static readonly string[] cLST_SHARE_CAN_YOU_BEAT_MY_SCORE =
    [
        "Can you beat my score?", "Consegues bater a minha pontuação?", "Consegue bater minha pontuação?", "¿Puedes superar mi puntuación?",
        "Peux-tu battre mon score ?", "", "", "", "", "", "",
    ];

    public static readonly string[] cLST_POPUP_TITLE_PLEASE_WAIT =
        ["please wait", "aguarda", "aguarde", "espera", "patiente", "bitte warten", "attendi", "подождите", "お待ちください", "请稍候", "請稍候"];

    /// <summary>
    /// Same wording as cLST_POPUP_TITLE_PLEASE_WAIT with three dots added; change the two together.
    /// </summary>
    public static readonly string[] cLST_POPUP_MSG_PLEASE_WAIT =
        ["please wait...", "aguarda...", "aguarde...", "espera...", "patiente...", "bitte warten...", "attendi...", "подождите...", "お待ちください...", "请稍候...", "請稍候..."];

    public static readonly string[] cLST_POPUP_TITLE_CONGRATULATIONS =
        ["Congratulations!", "Parabéns!", "Parabéns!", "¡Felicidades!", "Félicitations !", "", "", "", "", "", ""];

    public static readonly string[] cLST_POPUP_MSG_YOU_EARNED =
        ["you got", "recebeste", "você recebeu", "has recibido", "tu as reçu", "", "", "", "", "", ""];

    public static readonly string[] cLST_POPUP_MSG_NEW_CUBE_UNLOCKED =
    [
        "New Cube Unlocked!", "Novo cubo desbloqueado!", "Novo cubo desbloqueado!", "¡Nuevo cubo desbloqueado!", "Nouveau cube débloqué !",
        "", "", "", "", "", "",
    ];

    public static readonly string[] cLST_POPUP_MSG_FAILED_TO_SHARE =
        ["Failed to Share!", "Falha ao partilhar!", "Falha ao compartilhar!", "¡No se pudo compartir!", "Échec du partage !", "", "", "", "", "", ""];

    public static readonly string[] cLST_POPUP_MSG_SCORE_SHARED =
        ["Score shared!", "Pontuação partilhada!", "Pontuação compartilhada!", "¡Puntuación compartida!", "Score partagé !", "", "", "", "", "", ""];

    public static readonly string[] cLST_POPUP_MSG_FREE_ORBS =
        ["Free orbs", "Orbes grátis", "Orbes grátis", "Orbes gratis", "Orbes gratuits", "", "", "", "", "", ""];

    public static readonly string[] cLST_POPUP_TITLE_OOPS = ["oops!", "ups!", "opa!", "¡ups!", "oups !", "hoppla!", "ops!", "упс!", "おっと！", "哎呀！", "哎呀！"];

    /// <summary>
    /// Each entry is broken once by hand to make two lines, so a longer translation needs its break
    /// placed again.
    /// </summary>
    public static readonly string[] cLST_POPUP_MSG_PLEASE_TRY_AGAIN_LATER =
    [
        "please try\nagain later...", "tenta novamente\nmais tarde...", "tente novamente\nmais tarde...", "inténtalo de nuevo\nmás tarde...",
        "réessaie\nplus tard...", "bitte versuche es\nspäter erneut...", "riprova\npiù tardi...", "попробуйте\nпозже...",
        "後でもう一度\nお試しください...", "请稍后\n再试...", "請稍後\n再試...",
    ];

    public static readonly string[] cLST_POPUP_TITLE_ALERT = ["alert", "alerta", "alerta", "alerta", "alerte", "", "", "", "", "", ""];

    public static readonly string[] cLST_FEEDBACK_PERFECT =
        ["PERFECT", "PERFEITO", "PERFEITO", "PERFECTO", "PARFAIT", "PERFEKT", "PERFETTO", "ИДЕАЛЬНО", "パーフェクト", "完美", "完美"];

    /// <summary>
    /// Spanish and French share the word "BIEN", so the shown text cannot serve as a key for the
    /// language or the grade.
    /// </summary>
    public static readonly string[] cLST_FEEDBACK_GOOD = ["GOOD", "BOM", "BOM", "BIEN", "BIEN", "GUT", "BENE", "ХОРОШО", "グッド", "很好", "很好"];

    public static readonly string[] cLST_FEEDBACK_OK = ["OK", "OK", "OK", "OK", "OK", "OK", "OK", "НОРМ", "OK", "还行", "還行"];

    public static readonly string[] cLST_POWER_BONUS =
    [
        "Power Bonus!", "Bónus de força!", "Bônus de força!", "¡Bonus de fuerza!", "Bonus de puissance !", "Kraftbonus!", "Bonus potenza!",
        "Бонус силы!", "パワーボーナス！", "力量加成！", "力量加成！",
    ];

    // Label scales (x, y) per language.

    public static readonly Vector2[] cLST_SUB_GAME_OVER_DESC_SHARE_SCALE =
    [
        new(0.1f, 0.1f), new(0.075f, 0.075f), new(0.075f, 0.075f), new(0.075f, 0.075f), new(0.075f, 0.075f),
        new(0.1f, 0.1f), new(0.1f, 0.1f), new(0.1f, 0.1f), new(0.1f, 0.1f), new(0.1f, 0.1f), new(0.1f, 0.1f),
    ];

    /// <summary>
    /// Portuguese and Spanish are narrowed more than they are lowered (0.043 by 0.06), which fits
    /// the longer words while keeping most of the height; French shrinks evenly. The f suffixes
    /// matter: 1f / 15f is about 0.067, whereas 1 / 15 in integers would be 0 and hide the label.
    /// </summary>
    public static readonly Vector2[] cLST_SUB_GAME_OVER_DESC_NEW_BEST_SCALE =
    [
        new(1f / 15f, 1f / 15f), new(0.043f, 0.06f), new(0.043f, 0.06f), new(0.043f, 0.06f), new(0.043f, 0.043f),
        new(1f / 15f, 1f / 15f), new(1f / 15f, 1f / 15f), new(1f / 15f, 1f / 15f), new(1f / 15f, 1f / 15f), new(1f / 15f, 1f / 15f), new(1f / 15f, 1f / 15f),
    ];

    /// <summary>Ten entries: traditional Chinese has none.</summary>
    public static readonly Vector2[] cLST_SUB_GAME_OVER_DESC_BEST_SCALE =
    [
        new(0.06f, 0.06f), new(0.05f, 0.05f), new(0.05f, 0.05f), new(0.05f, 0.05f),
        new(0.06f, 0.06f), new(0.06f, 0.06f), new(0.06f, 0.06f), new(0.06f, 0.06f), new(0.06f, 0.06f), new(0.06f, 0.06f),
    ];
}
