namespace Tierway.Engine.Diagnostics;

/// <summary>Diagnostic log; normal play writes nothing to it.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}
