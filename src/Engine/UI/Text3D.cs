namespace Engine.UI;

/// <summary>
/// Text placed in the world at its object's position (a code display on a device, a floating label).
/// The backend draws every enabled one from <see cref="UISystem.Texts3D"/> after the scene, centred by
/// <see cref="Alignment"/> on the object's position; facing the camera, or else in the object's own plane
/// (its right and up axes, read along its forward axis).
/// </summary>
public sealed class Text3D : Component
{
    private TextContent _content;

    public string Content
    {
        get => _content.Value;
        set => _content.Set(value);
    }

    public int Version => _content.Version;

    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size { get; set; } = 0.25f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool FaceCamera { get; set; } = true;

    public void SetNumber(int value) => _content.SetNumber(value, null, null);
    public void SetContent(ReadOnlySpan<char> chars) => _content.Set(chars);

    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
