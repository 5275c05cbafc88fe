/*
 * Exposes the inherited per-type dictionaries through setters that ignore a null name and getters
 * that fall back to a default.
 */
namespace Engine;

/// <summary>Per-renderer overrides of material values, without copying the material.</summary>
public sealed class MaterialPropertyBlock : PropertySet
{
    public void SetColor(string name, Color value) { if (name is not null) Colors[name] = value; }
    public void SetFloat(string name, float value) { if (name is not null) Floats[name] = value; }
    public void SetVector(string name, Vector4 value) { if (name is not null) Vectors[name] = value; }
    /// <summary>
    /// A null texture is stored as an entry, so the block is no longer empty and TryGetTexture
    /// returns true.
    /// </summary>
    public void SetTexture(string name, Texture? value) { if (name is not null) Textures[name] = value; }
    public Color GetColor(string name) => name is not null && Colors.TryGetValue(name, out var c) ? c : default;
    /// <summary>
    /// An unset name and a stored 0 both read as 0; TryGetFloat tells them apart.
    /// </summary>
    public float GetFloat(string name) => name is not null && Floats.TryGetValue(name, out var f) ? f : 0f;
    public Vector4 GetVector(string name) => name is not null && Vectors.TryGetValue(name, out var v) ? v : default;
    public Texture? GetTexture(string name) => name is not null && Textures.TryGetValue(name, out var t) ? t : null;
    public void Clear() => ClearValues();
}
