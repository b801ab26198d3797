namespace Tierway.AotProbe;

/// <summary>Declares nothing: its callbacks and its base's private method come from <see cref="Recorder"/>.</summary>
internal sealed class InheritsRecorder : Recorder;
