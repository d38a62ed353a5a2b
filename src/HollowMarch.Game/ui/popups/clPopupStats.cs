using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A board of named values with one button: message line i, "NAME\tVALUE", shows its name in row i's left
/// label and its value in row i's right label; a line without a tab has no value. Rows past the lines are empty.
/// </summary>
public class clPopupStats : clPopupOk
{
    public TextLabel?[] rowNames = [];
    public TextLabel?[] rowValues = [];

    protected override void Start() => mCheckRequired(pivot, caption, buttonA, buttonAText);

    public override void SetMessage(string text)
    {
        var lines = text.Split('\n');
        int rows = Math.Max(rowNames.Length, rowValues.Length);
        for (int i = 0; i < rows; i++)
        {
            string line = i < lines.Length ? lines[i] : "";
            int tab = line.IndexOf('\t');
            if (i < rowNames.Length) mSetText(rowNames[i], tab < 0 ? line : line[..tab]);
            if (i < rowValues.Length) mSetText(rowValues[i], tab < 0 ? "" : line[(tab + 1)..]);
        }
        mSetText(message, text);
    }
}
