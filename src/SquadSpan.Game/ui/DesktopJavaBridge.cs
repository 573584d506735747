namespace SquadSpan.Game;

/// <summary>The desktop has no Java side: every class exists but holds nothing, so no keyboard shows.</summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public IJavaObject GetClass(string className) => new Empty();

    public IJavaObject NewObject(string className) => new Empty();

    private sealed class Empty : IJavaObject
    {
        public IJavaObject? GetStaticObject(string field) => null;

        public IJavaObject? GetObject(string field) => null;

        public IJavaObject? CallObject(string method, params object[] args) => null;

        public int CallInt(string method, params object[] args) => 0;

        public void Call(string method, params object[] args)
        {
        }

        public void Dispose()
        {
        }
    }
}
