namespace SquadSpan.Game;

/// <summary>Access to Java objects on an Android device.</summary>
public interface IJavaBridge
{
    IJavaObject GetClass(string className);

    IJavaObject NewObject(string className);
}
