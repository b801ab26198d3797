namespace Tierway.Engine.Input;

/// <summary>Runs the host's commands (<see cref="InputKind.Command"/> events) when their turn in the queue comes.</summary>
public interface IInputCommands
{
    void Run(int code);
}
