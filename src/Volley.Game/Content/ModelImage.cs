using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Shows a model in the UI: the image on the same node is repainted from <see cref="model"/>
/// (see <see cref="ModelPicture"/>) whenever the model turns or a part is shown or hidden. The
/// framing is fixed at the first painting, so a turning model keeps its size.
/// </summary>
internal sealed class ModelImage : MB
{
    public Transform model;
    public int width = 192, height = 240;
    /// <summary>The view's own turn and tilt, added to the model's.</summary>
    public float yaw, pitch = 8f;
    /// <summary>Half the height the picture covers, in the model's units (0: fitted to the model).</summary>
    public float halfHeight;
    public Vector2 centre;

    Image image;
    Texture2D tex;
    float shown = float.NaN;

    // Until its first painting the image has no picture, and an image without one draws as a
    // plain white box: it stays off until then.
    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (image != null && tex == null) image.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (model == null) return;
        float signature = Signature(model);
        if (signature == shown) return;
        shown = signature;
        image ??= GetComponent<Image>();
        if (tex == null)
        {
            tex = new Texture2D(width, height) { name = gameObject.name, wrapMode = TextureWrapMode.Clamp };
            if (image != null)
            {
                image.sprite = new Sprite(gameObject.name, tex);
                image.enabled = true;
            }
        }
        if (halfHeight <= 0f)
        {
            var fit = ModelPicture.Fit(model, yaw, pitch, 0.1f, (float)width / height);
            centre = fit.Centre;
            halfHeight = fit.HalfHeight;
        }
        ModelPicture.PaintOnUse(model, tex, new ModelPicture.Framing(centre, halfHeight), yaw, pitch);
    }

    /// <summary>A number that changes when the model's turn, pose or shown parts change.</summary>
    static float Signature(Transform t)
    {
        var q = t.localRotation;
        float s = q.X * 3.1f + q.Y * 5.3f + q.Z * 7.7f + q.W * 11.3f;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            s += (i + 1) * 0.013f + Signature(c) * 0.5f;
        }
        return s;
    }
}
