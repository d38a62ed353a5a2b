using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The current world's one instance of each singleton type: a singleton's static instance name is a facade
/// onto this, so two worlds (two games, two tests) each keep their own.
/// </summary>
public static class clInstances
{
    public static T? mGet<T>() where T : class => World.Current.Get<clSlot<T>>().pValue;

    public static void mSet<T>(T? aValue) where T : class => World.Current.Get<clSlot<T>>().pValue = aValue;

    private sealed class clSlot<T> where T : class
    {
        public T? pValue;
    }
}
