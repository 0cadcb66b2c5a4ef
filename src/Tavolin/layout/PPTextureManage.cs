using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;

namespace Tavolin.Layout;

/// <summary>
/// Finds sprites by name in atlases, an atlas being every sprite under a resource path ("Image/ranking").
/// An atlas is loaded the first time a sprite is asked from it and kept until <see cref="DeleteAtlas"/>.
/// Names match with hyphens and spaces taken as the same ("United States" finds "United-States" and back);
/// a name matching nothing gives <see cref="icon_Sprite"/>. The manager lives on one scene node and is
/// reached through <see cref="getInstance"/>.
/// </summary>
public sealed class PPTextureManage : Behaviour
{
    /// <summary>The sprite given for a name no sprite of the atlas carries (set by the scene).</summary>
    public Sprite? icon_Sprite;

    /// <summary>The node that carries the manager.</summary>
    public static SceneNode? m_pMainObject
    {
        get => Game.GameRun.Current.Views.TextureManagerNode;
        set => Game.GameRun.Current.Views.TextureManagerNode = value;
    }

    /// <summary>The manager found on <see cref="m_pMainObject"/>.</summary>
    public static PPTextureManage? m_pContainer
    {
        get => Game.GameRun.Current.Views.Get<PPTextureManage>();
        set => Game.GameRun.Current.Views.Set<PPTextureManage>(value);
    }

    /// <summary>Atlas path → every sprite loaded from it.</summary>
    public Dictionary<string, Sprite[]> m_pAtlasDic = new(StringComparer.Ordinal);

    protected override void Created()
    {
        m_pMainObject = Node;
        // A manager node made anew (a new scene) replaces the one found before, which belongs to the old scene.
        m_pContainer = null;
        m_pAtlasDic = new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
    }

    protected override void Destroyed()
    {
        if (m_pContainer == this) m_pContainer = null;
        if (m_pMainObject == Node) m_pMainObject = null;
    }

    /// <summary>The manager on the manager's node; none while no manager node exists.</summary>
    public static PPTextureManage? getInstance()
    {
        if (m_pContainer == null) m_pContainer = m_pMainObject?.Get<PPTextureManage>();
        return m_pContainer;
    }

    /// <summary>
    /// The sprite named <paramref name="_spriteName"/> in the atlas at <paramref name="_spriteAtlasPath"/>,
    /// loading the atlas on first use; <see cref="icon_Sprite"/> when no sprite of the atlas matches.
    /// </summary>
    public Sprite? LoadAtlasSprite(string _spriteAtlasPath, string _spriteName)
    {
        if (_spriteAtlasPath == null || _spriteName == null) return icon_Sprite;
        if (m_pAtlasDic.TryGetValue(_spriteAtlasPath, out var atlas)) return FindSprite(atlas, _spriteName);
        var library = Node?.World?.Sprites;
        if (library == null) return icon_Sprite;
        atlas = library.LoadAll(_spriteAtlasPath).ToArray();
        m_pAtlasDic.Add(_spriteAtlasPath, atlas);
        return FindSprite(atlas, _spriteName);
    }

    /// <summary>Forgets a loaded atlas, so the next request loads it again.</summary>
    public void DeleteAtlas(string _spriteAtlasPath)
    {
        if (_spriteAtlasPath != null) m_pAtlasDic.Remove(_spriteAtlasPath);
    }

    /// <summary>The first sprite, in atlas order, named as asked with hyphens for spaces, spaces for hyphens, or as written.</summary>
    private Sprite? FindSprite(Sprite[] atlas, string name)
    {
        string spaced = name.Replace('-', ' ');
        string hyphened = name.Replace(' ', '-');
        foreach (var sprite in atlas)
        {
            string shortName = SpriteLibrary.ShortName(sprite);
            if (shortName == spaced || shortName == hyphened || shortName == name) return sprite;
        }
        return icon_Sprite;
    }
}
