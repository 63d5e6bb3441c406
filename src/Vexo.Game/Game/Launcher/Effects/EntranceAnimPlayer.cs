namespace Vexo.Game.Launcher;

/// <summary>Previews the booster entrances on demand, towards three random places above the player.</summary>
public sealed class EntranceAnimPlayer : Component
{
    public EntranceAnim? bombEntrancePlayer;
    public EntranceAnim? rainbowEntrancePlayer;

    public void PlayBombEntrance() => PlayEntrance(bombEntrancePlayer);

    public void PlayRainbowEntrance() => PlayEntrance(rainbowEntrancePlayer);

    private void PlayEntrance(EntranceAnim? template)
    {
        if (template is null) return;
        var copy = SceneObject.Instantiate(template.SceneObject, SceneObject);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        // The places are world positions; the preview measures them from its own place.
        var origin = Transform.Position;
        var locations = new List<Vector3>(3);
        for (var i = 0; i < 3; i++)
        {
            locations.Add(origin + new Vector3(-400 + (float)GameRandom.Shared.NextDouble() * 800, (float)GameRandom.Shared.NextDouble() * 800, 0));
        }

        copy.GetComponent<EntranceAnimBase>()?.Play(locations);
    }
}
