using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A numbered level tile: shows its id counted from 1.</summary>
public sealed class clWgtLevelBlock : Component
{
    public int id;
    public TextLabel? txtID;
    public TextLabel? txtScore;
    public SpriteRenderer? baseSprite;
    public SpriteRenderer? lockSprite;

    protected override void Start()
    {
        if (txtID != null) txtID.text = (id + 1).ToString(CultureInfo.InvariantCulture);
    }
}
