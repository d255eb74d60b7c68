using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>One area of the look demo: its axial cell, owner and where its centre is.</summary>
public readonly record struct DemoArea(string Name, int Q, int R, EnemyType Owner, Vector3 Center, MeshRenderer Renderer);
