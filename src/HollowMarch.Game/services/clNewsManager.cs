using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The newsfeed promotion.</summary>
public sealed class clNewsManager : Component
{
    /// <summary>The store link the newsfeed offers; set by <see cref="mCanShow"/>.</summary>
    public string pStoreURL = "";

    /// <summary>The download and resolution are over.</summary>
    public bool mItsDone() => false;

    /// <summary>A fresh picture with a usable link is ready to be offered.</summary>
    public bool mCanShow() => false;
}
