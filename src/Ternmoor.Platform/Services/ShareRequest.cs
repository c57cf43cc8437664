namespace Ternmoor.Platform.Services;

/// <summary>A text to share: a subject line, the text itself (the store link) and the title of the chooser.</summary>
public sealed record ShareRequest(string Subject, string Text, string ChooserTitle);
