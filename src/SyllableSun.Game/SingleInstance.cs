using SyllableSun.Engine;

namespace SyllableSun.Game;

/// <summary>The rule of the objects that live for the whole run: the first one stays, later copies remove themselves.</summary>
public static class SingleInstance
{
    /// <summary>
    /// Records the behaviour's object in its class-wide field and keeps it across scene loads, or removes the object
    /// when a live one is recorded already. True when the behaviour is the one instance.
    /// </summary>
    public static bool Claim(ref GameObject? instanse, Behaviour behaviour)
    {
        // A recorded instance that no longer exists (a finished run) does not count.
        if (instanse != null && !instanse.IsDestroyed)
        {
            Behaviour.Destroy(behaviour.gameObject);
            return false;
        }
        instanse = behaviour.gameObject;
        behaviour.DontDestroyOnLoad(behaviour.gameObject);
        return true;
    }
}
