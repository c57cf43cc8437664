/*
 * Reads a few header fields of a Windows executable straight from its bytes, all little-endian.
 * The constructor finds the PE header, the subsystem, the resource directory and the section
 * table; ResourceTypes later uses the last two, going through Offset to turn a memory address into
 * a file position.
 */
using System.Buffers.Binary;

namespace Ternmoor.Desktop.Tests.Packaging;

/// <summary>Just enough of a Windows executable's headers: the subsystem it asks for and the kinds of resource it carries.</summary>
internal sealed class PeImage
{
    public const int WindowsGui = 2;
    public const int WindowsConsole = 3;
    public const int GroupIcon = 14;
    public const int Version = 16;

    private readonly byte[] _file;
    private readonly int _sections;
    private readonly int _sectionCount;

    public PeImage(byte[] file)
    {
        _file = file;
        // More than 0x40 bytes guarantees that the four-byte read at 0x3C, where the PE header's
        // position is kept, stays inside the file.
        Assert.True(file.Length > 0x40 && file[0] == 'M' && file[1] == 'Z', "not an executable (no MZ header)");
        int pe = Read32(0x3C);
        Assert.True(Read32(pe) == 0x4550, "not a PE image");
        _sectionCount = Read16(pe + 6);
        int optionalSize = Read16(pe + 20);
        int optional = pe + 24;
        bool plus = Read16(optional) == 0x20B;
        Subsystem = Read16(optional + 68);
        // The 64-bit header (magic 0x20B) has wider fields, which push the directories from 96 to
        // 112; the subsystem sits at 68 in both.
        int directories = optional + (plus ? 112 : 96);
        // Directories take 8 bytes each, address first, and resources are the third, hence index
        // 2.
        ResourcesRva = Read32(directories + (2 * 8));
        _sections = optional + optionalSize;
    }

    public int Subsystem { get; }

    private int ResourcesRva { get; }

    /// <summary>The resource types at the top of the resource tree, by number.</summary>
    public IReadOnlyList<int> ResourceTypes()
    {
        if (ResourcesRva == 0)
        {
            return [];
        }

        int root = Offset(ResourcesRva);
        int named = Read16(root + 12);
        int numbered = Read16(root + 14);
        var types = new List<int>();
        // Named entries come before numbered ones, so starting at their count skips them.
        for (int i = named; i < named + numbered; i++)
        {
            types.Add(Read32(root + 16 + (8 * i)) & 0xFFFF);
        }

        return types;
    }

    private int Offset(int rva)
    {
        for (int i = 0; i < _sectionCount; i++)
        {
            int header = _sections + (40 * i);
            int virtualAddress = Read32(header + 12);
            int size = Math.Max(Read32(header + 8), Read32(header + 16));
            if (rva >= virtualAddress && rva < virtualAddress + size)
            {
                // Example: address 0x5010 in a section loaded at 0x5000 and stored at 0x3E00 gives
                // file position 0x3E10.
                return rva - virtualAddress + Read32(header + 20);
            }
        }

        throw new InvalidDataException($"no section holds address {rva:x}");
    }

    private int Read16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at));

    private int Read32(int at) => BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(at));
}
