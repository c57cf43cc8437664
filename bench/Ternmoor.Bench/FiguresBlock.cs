namespace Ternmoor.Bench;

/// <summary>
/// A block of figures in one of the repository's documents, between two marks, that the bench
/// writes from a run: the text between the marks is replaced whole, the rest of the file kept.
/// </summary>
internal sealed record FiguresBlock(string Document, string Name)
{
    public string BeginMark => $"<!-- figures:{Name} (made by the bench's --against-floor --write; do not edit by hand) -->";

    public string EndMark => $"<!-- /figures:{Name} -->";

    /// <summary>The document's text with the block's contents replaced, or null when it has no such block.</summary>
    public string? Replace(string text, string contents)
    {
        int begin = text.IndexOf(BeginMark, StringComparison.Ordinal);
        int end = text.IndexOf(EndMark, StringComparison.Ordinal);
        if (begin < 0 || end < begin)
        {
            return null;
        }

        return text[..(begin + BeginMark.Length)] + "\n" + contents.TrimEnd('\n') + "\n" + text[end..];
    }

    /// <summary>Writes the block into the document; false, said, when the document has no such block.</summary>
    public bool Write(string contents)
    {
        var path = Path.Combine(BenchMachine.RepositoryRoot(), Document);
        var updated = Replace(File.ReadAllText(path), contents);
        if (updated is null)
        {
            Console.Error.WriteLine($"{Document} has no block marked {BeginMark} … {EndMark}; nothing written");
            return false;
        }

        File.WriteAllText(path, updated);
        Console.Error.WriteLine($"wrote the {Name} figures into {Document}");
        return true;
    }
}
