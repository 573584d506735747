namespace SquadSpan.Game;

/// <summary>A handle to a Java class or object; release it when done. A Java null comes back as null.</summary>
public interface IJavaObject : IDisposable
{
    IJavaObject? GetStaticObject(string field);

    IJavaObject? GetObject(string field);

    IJavaObject? CallObject(string method, params object[] args);

    int CallInt(string method, params object[] args);

    void Call(string method, params object[] args);
}
