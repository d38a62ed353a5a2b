using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>One colour theme of the course: material colours with their face light factors, and a few HUD colours.</summary>
public sealed class clTheme : Component
{
    /// <summary>A material's colour and the brightness factors of its faces looking up, to the front and to the right.</summary>
    public struct stEntry
    {
        public Color32 pColor;
        public float pTopLight;
        public float pFrontLight;
        public float pRightLight;

        public stEntry(Color32 aColor, float aTopLight, float aFrontLight, float aRightLight)
        {
            pColor = aColor;
            pTopLight = aTopLight;
            pFrontLight = aFrontLight;
            pRightLight = aRightLight;
        }
    }

    public Color32 terrainColor;
    /// <summary>Colour of the grass the player kicks up.</summary>
    public Color32 grassColor;
    public stEntry roadPath;
    public stEntry roadSide;
    public stEntry leavesColor;
    public stEntry woodColor;
    public Color32 countDownBaseColor;
    public Color32 gaugeBaseColor;
    public Color32 scoreColor;
}
