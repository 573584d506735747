using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Scene;

/// <summary>A mesh as the extractor last saw it: its parent then, and the animator of its figure (null for none).</summary>
internal readonly record struct MeshFigure(MeshRenderer Mesh, SceneNode? Parent, Animator? Animator);
