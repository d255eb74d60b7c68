using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The parts of a flag built by <see cref="FlagLook.Build"/>.</summary>
public sealed record FlagRig(GameObject Root, Animator Animator, MeshRenderer Cloth, FlagWave Wave);
