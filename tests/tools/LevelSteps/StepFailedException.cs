namespace Ternmoor.Playing;

/// <summary>A step of play could not be done: what it waited for never came, or what it needed is not there.</summary>
internal sealed class StepFailedException(string message) : Exception(message);
