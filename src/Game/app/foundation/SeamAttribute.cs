namespace Game.App;

/// <summary>
/// Marks a public static hook (a delegate or interface member) that code of another folder fills in: the owner
/// is the folder that installs it (for example "features/pvp"). A seam with none of <see cref="Optional"/>,
/// <see cref="Live"/> and <see cref="Pending"/> is required: it has no stand-in default, and
/// <see cref="SeamCheck"/> reports it while nobody has installed it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class SeamAttribute : Attribute
{
    public SeamAttribute(string owner)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(owner);
        this.owner = owner;
    }

    /// <summary>The folder that installs the seam, relative to the game's sources.</summary>
    public string owner { get; }

    /// <summary>Why an empty seam is fine (the caller has a sound behaviour without it).</summary>
    public string? Optional { get; set; }

    /// <summary>Which live object sets it and while what exists ("set by X while Y exists").</summary>
    public string? Live { get; set; }

    /// <summary>Why nothing installs it yet; listed as a warning at every start.</summary>
    public string? Pending { get; set; }

    /// <summary>Required: it must be installed once the installers ran.</summary>
    public bool isRequired => Optional == null && Live == null && Pending == null;
}
