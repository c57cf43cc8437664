namespace Ternmoor.Game.content;

/// <summary>The implements a vehicle carries, one per kind of field work.</summary>
public enum ToolKind
{
    Plough,
    Seeder,
    Sprayer,
    HarvesterHeader,
}
