using Hexbrick.Engine;

/// <summary>Authoring tool that lays out brick holders in rings or on a grid and snaps them onto the areas below.</summary>
public class CollectableSpawner : MonoBehaviour
{
    public ObjectTemplate? collectablePrefab;
    public float radius = 5f;
    public int numRings = 3;
    public float angleBetweenCollectables = 20f;
    public Vector2 gridBounds = new(5f, 5f);
    public float density;

    private void Place(Vector3 position)
    {
        if (collectablePrefab is null) return;
        GameObject copy = EngineObject.Instantiate(collectablePrefab, position, Quaternion.identity);
        copy.transform.SetParent(transform, true);
    }

    /// <summary>Rings i = 1..numRings of radius radius·i/numRings, one holder every angleBetweenCollectables degrees.</summary>
    public void SpawnCollectables()
    {
        if (numRings <= 0 || !(angleBetweenCollectables > 0f)) return;
        for (int i = 1; i <= numRings; i++)
        {
            float r = radius * i / numRings;
            for (float a = 0f; a < 360f; a += angleBetweenCollectables)
            {
                float rad = a * Mathf.Deg2Rad;
                Place(new Vector3(r * Mathf.Cos(rad), 0f, r * Mathf.Sin(rad)));
            }
        }
    }

    /// <summary>One holder per whole (x, z) below gridBounds, spaced by density.</summary>
    public void SpawnGridCollectables()
    {
        for (int x = 0; x < gridBounds.x; x++)
        {
            for (int z = 0; z < gridBounds.y; z++) Place(new Vector3(x * density, 0f, z * density));
        }
    }

    public void DestroyChilds()
    {
        while (transform.childCount > 0) EngineObject.DestroyImmediate(transform.GetChild(0).gameObject);
    }

    public void DetectFloor()
    {
        Debug.Log("aa");
        // Holders leave this object as they find their area, so walk a copy of the children.
        var children = new Transform[transform.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        foreach (Transform child in children)
        {
            Debug.Log("bb");
            CollectableHolder? holder = child.GetComponent<CollectableHolder>();
            if (EngineObject.Exists(holder)) holder.DetectFloor();
        }
    }
}
