using Viscera.Anatomy.Model;
using Viscera.Anatomy.Shapes;

namespace Viscera.Anatomy.Build;

/// <summary>An organ that gets a marker sphere and a label anchor, the system group it shows with, and the groups they go under.</summary>
public sealed record LabelRequest(string Organ, string System, IOrganShape Shape, AnatomyNode SystemGroup, AnatomyNode MarkerGroup, AnatomyNode LabelGroup);
