/// <summary>Implemented by a component of a pooled object that wants to hear when it is handed out or given back.</summary>
public interface IPoolable
{
    void OnSpawn();

    void OnDespawn();
}
