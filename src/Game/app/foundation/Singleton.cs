namespace Game.App;

/// <summary>
/// Gives a manager one instance for the whole run, made by the class initialiser on the first use of
/// <see cref="instance"/>. Constructing another T by hand is allowed and never replaces it.
/// </summary>
public class Singleton<T> where T : class, new()
{
    public static T instance { get; private set; }

    static Singleton()
    {
        instance ??= new T();
    }
}
