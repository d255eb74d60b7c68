using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Loops the area colour spread on its renderer, the way a thrown brick drives it.</summary>
public sealed class DemoSpread : MonoBehaviour
{
    public Color target = Color.white;
    private float t;

    protected override void Update()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is null) return;
        Material? m = r.GetSharedMaterial(0);
        if (m is null) return;
        t = (t + Time.deltaTime / 1.6f) % 1f;
        m.SetColor("_TargetColor", target);
        m.SetFloat("_Power", 5f);
        m.SetFloat("_Scale", Mathf.Clamp01(t * 1.3f) * 1.2f);
    }
}
