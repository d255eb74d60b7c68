using Hexbrick.Engine;

/// <summary>Settings holder of a second camera; its renderer is <see cref="ManualCameraRenderer"/>.</summary>
public class SecondCamSettings : MonoBehaviour
{
    /// <summary>
    /// Switches the camera on this object off and has it draw once every <see cref="fps"/> seconds of real time
    /// (an interval, not a rate: 1.5 draws about every 1.5 s), paused game or not.
    /// </summary>
    public class ManualCameraRenderer : MonoBehaviour
    {
        /// <summary>Seconds between two draws.</summary>
        public float fps = 1.5f;
        internal float elapsed;
        internal Camera? cam;

        protected override void Start()
        {
            cam = GetComponent<Camera>();
            if (cam is not null) cam.enabled = false;
            else Debug.LogWarning($"{name}: ManualCameraRenderer needs a camera on the same object.");
        }

        protected override void Update()
        {
            elapsed += Time.unscaledDeltaTime;
            if (elapsed > fps)
            {
                elapsed = 0f;
                if (Exists(cam)) cam.Render();
            }
        }
    }
}
