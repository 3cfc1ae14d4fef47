namespace TandrelLibrary;

/// <summary>A handle on a class of the phone's platform layer: its static fields by name.</summary>
public interface IPlatformClass
{
    IPlatformObject? GetStatic(string fieldName);
}

/// <summary>A handle on an object of the phone's platform layer: its methods called by name.</summary>
public interface IPlatformObject
{
    IPlatformObject? CallObject(string methodName, params object[] args);

    void Call(string methodName, params object[] args);
}
