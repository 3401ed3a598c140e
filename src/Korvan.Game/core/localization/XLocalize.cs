using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Fills the text label or image of its object from the language table by <see cref="Key"/>, when it
/// is created and again whenever the language changes. Images take the sprite named by the key's
/// text inside the folder the table's "FilePath" entry names.
/// </summary>
public sealed class XLocalize : Behaviour
{
    string key = "";
    bool awake;

    /// <summary>The table key of this element; setting it after the component woke fills the element at once.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value;
            if (awake) LoadKey();
        }
    }

    public string filePath = "";

    public override void Awake()
    {
        awake = true;
        LoadKey();
    }

    public void LoadKey()
    {
        if (Key.Length == 0) return;
        var text = sceneObject.GetComponent<Text>();
        if (text != null)
        {
            text.text = XLocalization.Get(sceneObject, Key);
            return;
        }
        var image = sceneObject.GetComponent<Image>();
        if (image != null)
        {
            filePath = XLocalization.Get(sceneObject, "FilePath");
            image.sprite = Resources.Load<Sprite>(filePath + XLocalization.Get(sceneObject, Key));
            return;
        }
        var raw = sceneObject.GetComponent<RawImage>();
        if (raw != null)
        {
            filePath = XLocalization.Get(sceneObject, "FilePath");
            raw.texture = Resources.Load<Texture>(filePath + XLocalization.Get(sceneObject, Key));
        }
    }
}
