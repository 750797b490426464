namespace Viscera.Anatomy.Model;

/// <summary>What a node of the organ model is for.</summary>
public enum NodeKind
{
    /// <summary>A grouping node without a mesh (a body system, the marker groups, an animated model's root).</summary>
    Group,
    /// <summary>A pickable organ: carries a mesh and a material; its name is its localization term.</summary>
    Organ,
    /// <summary>A label marker sphere touching exactly its own organ; named "_" + organ name.</summary>
    Marker,
    /// <summary>An empty anchor where an organ's floating label belongs; named "txt" + organ name.</summary>
    Label,
    /// <summary>A mesh of an animated model that is not an organ of a system view.</summary>
    Part,
    /// <summary>
    /// A faint mesh that gives a view its bearings (the skeleton): drawn but never picked, since it
    /// lies in front of the organs a student taps and has no text of its own.
    /// </summary>
    Backdrop,
}
