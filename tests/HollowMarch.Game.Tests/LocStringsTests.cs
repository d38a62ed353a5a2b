/*
 * Checks the language tables of clLocStrings, where the position in a table is the language index
 * and cLST_COUNTRY fixes the order. A few tables are compared text by text; the others go through
 * one theory that gets a table by name through reflection and checks its length, its English text
 * and which languages have text. A further test reads that theory's own data rows and compares
 * them with the fields of the class, so a new string table fails until it gets a row. The vector
 * tables are checked apart, by value.
 */
using System.Numerics;
using System.Reflection;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the text tables: eleven entries each, the read texts exactly, and empty entries where a language has no text.</summary>
public sealed class LocStringsTests
{
    [Fact]
    public void NoInternetPopup_InEnglish_ReadsErrorNoInternetOk()
    {
        int idx = clLocStrings.cLANGUAGE_IDX_EN;
        Assert.Equal("error", clLocStrings.cLST_POPUP_TITLE_ERROR[idx]);
        Assert.Equal("no internet?", clLocStrings.cLST_POPUP_MSG_NO_INTERNET[idx]);
        Assert.Equal("OK", clLocStrings.cLST_POPUP_BTN_OK[idx]);
    }

    [Fact]
    public void ReadTables_HoldTheirTextsInEveryLanguage()
    {
        // This order gives the indices their meaning in the other tables: 0 is en, 4 is fr, 5 is
        // de, 8 is jp and 10 is cn_t. Moving a code here would mean moving the entries of each
        // table with it.
        Assert.Equal(["en", "pt", "br", "es", "fr", "de", "it", "ru", "jp", "cn_s", "cn_t"], clLocStrings.cLST_COUNTRY);
        Assert.All(clLocStrings.cLST_POPUP_BTN_OK, t => Assert.Equal("OK", t));
        Assert.Equal(["error", "erro", "erro", "erro", "erreur", "fehler", "errore", "ошибка", "エラー", "出错了", "發生錯誤"], clLocStrings.cLST_POPUP_TITLE_ERROR);
        Assert.Equal(
            ["no internet?", "sem internet?", "sem internet?", "¿no hay conexión\na Internet?", "pas d'Internet ?", "kein Internet?",
             "internet assente?", "нет интернета?", "インターネットが\nありませんか？", "无网络？", "無網路連線？"],
            clLocStrings.cLST_POPUP_MSG_NO_INTERNET);
    }

    /// <summary>
    /// Tables do not fall back to English. Code that indexes a table has to cope with an empty
    /// text, and for the currency prefix even English is empty.
    /// </summary>
    [Fact]
    public void EmptyEntry_YieldsAnEmptyText_NotTheEnglishOne()
    {
        Assert.Equal("", clLocStrings.cLST_SUB_GAME_OVER_TITLE[clLocStrings.cLANGUAGE_IDX_DE]);
        Assert.Equal("", clLocStrings.cLST_YOU_EARNED_T[clLocStrings.cLANGUAGE_IDX_DE]);
        Assert.Equal("", clLocStrings.cLST_CURRENCY_PREFIX[clLocStrings.cLANGUAGE_IDX_EN]);
    }

    /// <summary>
    /// Each character stands for one language index, written as a single hex digit so that index 10
    /// fits as A. The position of a character equals its index, which lets the theory turn a loop
    /// counter into a digit with All[i].
    /// </summary>
    private const string All = "0123456789A";
    /// <summary>
    /// Indices 0 to 4: en, pt, br, es and fr.
    /// </summary>
    private const string EnToFr = "01234";

    /// <summary>
    /// A row holds the field name, the English text and the indices that have text. The currency
    /// pair shows how to read it: the prefix has text just at 8 (jp), the suffix everywhere except
    /// 8, so each language has its sign on one side.
    /// </summary>
    [Theory]
    [InlineData("cLST_SUB_GAME_OVER_TITLE", "GAME OVER", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_FREE", "free", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_DESC_SCORE", "score", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_DESC_BEST", "best", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_DESC_SHARE", "SHARE", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_DESC_NEW_BEST", "NEW BEST", EnToFr)]
    [InlineData("cLST_SUB_GAME_OVER_TAP_TO_RESTART", "TAP TO RESTART", EnToFr)]
    [InlineData("cLST_SUB_MAIN_TAP_TO_PLAY", "TAP TO PLAY", EnToFr)]
    [InlineData("cLST_CURRENCY_PREFIX", "", "8")]
    [InlineData("cLST_CURRENCY_SUFFIX", "$", "012345679A")]
    [InlineData("cLST_FREE_UPGRADE", "free upgrade", All)]
    [InlineData("cLST_YOU_EARNED_T", "you earned", "012346789A")]
    [InlineData("cLST_THIS_RUN", "this run", "012358")]
    [InlineData("cLST_COLLECT", "collect", All)]
    [InlineData("cLST_YOU_EARNED_W", "you earned", "012346789A")]
    [InlineData("cLST_WHILE_OFFLINE", "while offline", "0123458")]
    [InlineData("cLST_REACH", "Reach", "012345679A")]
    [InlineData("cLST_TO_UNLOCK_A_NEW_ITEM", "m to unlock a new item", All)]
    [InlineData("cLST_STRENGTH", "STRENGTH", All)]
    [InlineData("cLST_THROW", "Throw", "012345679A")]
    [InlineData("cLST_HARDER", "% harder", All)]
    [InlineData("cLST_UPGRADE_FOR", "Upgrade for", "012345679A")]
    [InlineData("cLST_UPGRADE_FOR_SUFFIX", "", "8A")]
    [InlineData("cLST_SPEED", "SPEED", All)]
    [InlineData("cLST_STONES_GO", "Stones go", All)]
    [InlineData("cLST_FASTER", "% faster", All)]
    [InlineData("cLST_SKIPPING", "SKIPPING", All)]
    [InlineData("cLST_STONES_SKIP", "Stones skip", All)]
    [InlineData("cLST_MORE", "% more", All)]
    [InlineData("cLST_OFFLINE", "OFFLINE", All)]
    [InlineData("cLST_EARNING", "Earning", All)]
    [InlineData("cLST_PER_HOUR", "per hour", "012345678")]
    [InlineData("cLST_LV", "Lv", All)]
    [InlineData("cLST_NEW_BEST", "New Best!", All)]
    [InlineData("cLST_TAP", "TAP", All)]
    [InlineData("cLST_UPGRADE", "UPGRADE", All)]
    [InlineData("cLST_NEW_ITEM_UNLOCKED", "NEW ITEM\nUNLOCKED", All)]
    [InlineData("cLST_MAX", "MAX", All)]
    [InlineData("cLST_SHARE_OMG_I_JUST_SCORED", "OMG! I scored", EnToFr)]
    [InlineData("cLST_SHARE_GAME", "in #HollowMarch !", EnToFr)]
    [InlineData("cLST_SHARE_CAN_YOU_BEAT_MY_SCORE", "Can you beat my score?", EnToFr)]
    [InlineData("cLST_POPUP_TITLE_PLEASE_WAIT", "please wait", All)]
    [InlineData("cLST_POPUP_MSG_PLEASE_WAIT", "please wait...", All)]
    [InlineData("cLST_POPUP_TITLE_CONGRATULATIONS", "Congratulations!", EnToFr)]
    [InlineData("cLST_POPUP_MSG_YOU_EARNED", "you got", EnToFr)]
    [InlineData("cLST_POPUP_MSG_NEW_CUBE_UNLOCKED", "New Cube Unlocked!", EnToFr)]
    [InlineData("cLST_POPUP_MSG_FAILED_TO_SHARE", "Failed to Share!", EnToFr)]
    [InlineData("cLST_POPUP_MSG_SCORE_SHARED", "Score shared!", EnToFr)]
    [InlineData("cLST_POPUP_MSG_FREE_ORBS", "Free orbs", EnToFr)]
    [InlineData("cLST_POPUP_TITLE_OOPS", "oops!", All)]
    [InlineData("cLST_POPUP_MSG_PLEASE_TRY_AGAIN_LATER", "please try\nagain later...", All)]
    [InlineData("cLST_POPUP_TITLE_ALERT", "alert", EnToFr)]
    [InlineData("cLST_FEEDBACK_PERFECT", "PERFECT", All)]
    [InlineData("cLST_FEEDBACK_GOOD", "GOOD", All)]
    [InlineData("cLST_FEEDBACK_OK", "OK", All)]
    [InlineData("cLST_POWER_BONUS", "Power Bonus!", All)]
    public void Table_HasElevenEntries_TheEnglishText_AndTextExactlyInItsLanguages(string table, string english, string withText)
    {
        var entries = Table<string[]>(table);

        // The length comes first, so a short table fails here with a clear count and not with an
        // index error in the loop.
        Assert.Equal(11, entries.Length);
        Assert.Equal(english, entries[0]);
        // Comparing the two booleans fails in both directions: a listed language without text and
        // an unlisted one with text. For a row with "8", entry 8 must be filled and the other ten
        // empty.
        for (int i = 0; i < 11; i++)
            Assert.True(withText.Contains(All[i]) == (entries[i].Length > 0), table + " entry " + i);
    }

    [Fact]
    public void EveryStringTableOfTheClass_IsCheckedAbove()
    {
        // The names come from the InlineData rows of the theory. GetMethod without flags finds
        // public methods only, so the theory must stay public. InlineData does not use the method
        // passed to GetData, which is why null will do.
        var checkedTables = typeof(LocStringsTests).GetMethod(nameof(Table_HasElevenEntries_TheEnglishText_AndTextExactlyInItsLanguages))!
            .GetCustomAttributes<InlineDataAttribute>().Select(a => (string)a.GetData(null!).First()[0]).ToHashSet();
        // These tables are compared in full by the test of the read tables and have no row in the
        // theory. A name added here needs its full comparison there.
        string[] read = ["cLST_COUNTRY", "cLST_POPUP_BTN_OK", "cLST_POPUP_TITLE_ERROR", "cLST_POPUP_MSG_NO_INTERNET"];

        // Just public static fields of type string[] count, which leaves out the vector tables and
        // the language index constants.
        var tables = typeof(clLocStrings).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string[])).Select(f => f.Name).Except(read);

        // Equality of the sorted names works both ways: a table without a row fails, and so does a
        // row whose table is gone.
        Assert.Equal(checkedTables.Order(), tables.Order());
    }

    [Fact]
    public void ScaleTables_HoldTheirVectors()
    {
        var share = clLocStrings.cLST_SUB_GAME_OVER_DESC_SHARE_SCALE;
        Assert.Equal(11, share.Length);
        // The one-argument Vector2 constructor sets X and Y alike. Indices 1 to 4 (pt, br, es, fr)
        // use the smaller scale.
        for (int i = 0; i < 11; i++) Assert.Equal(i is >= 1 and <= 4 ? new Vector2(0.075f) : new Vector2(0.1f), share[i]);

        var newBest = clLocStrings.cLST_SUB_GAME_OVER_DESC_NEW_BEST_SCALE;
        Assert.Equal(11, newBest.Length);
        Assert.Equal(new Vector2(1f / 15f), newBest[0]);
        // Index 3 (es) is the one sampled entry here whose X and Y differ.
        Assert.Equal(new Vector2(0.043f, 0.06f), newBest[3]);
        Assert.Equal(new Vector2(0.043f), newBest[4]);
        Assert.Equal(new Vector2(1f / 15f), newBest[10]);

        var best = clLocStrings.cLST_SUB_GAME_OVER_DESC_BEST_SCALE;
        // This table has ten entries, so its loop ends at index 9 and not at 10 like the one for
        // the share scale.
        Assert.Equal(10, best.Length);
        for (int i = 0; i < 10; i++) Assert.Equal(i is >= 1 and <= 3 ? new Vector2(0.05f) : new Vector2(0.06f), best[i]);
    }

    /// <summary>
    /// An unknown name makes GetField return null and the call throw, and a field of another type
    /// fails at the cast, so a misspelt row cannot pass unnoticed.
    /// </summary>
    private static T Table<T>(string name)
        => (T)typeof(clLocStrings).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
}
