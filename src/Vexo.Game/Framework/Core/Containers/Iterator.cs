namespace VexoFramework;

/// <summary>A forward walk over a container's elements.</summary>
public interface Iterator<T>
{
    bool HasNext { get; }

    /// <summary>The next element; the walk moves past it.</summary>
    T Next();
}

/// <summary>A container that hands out iterators.</summary>
public interface Iteratable<T>
{
    Iterator<T> Iterator();
}

public interface IListVisitor<T>
{
    void Visit(T data);
}

public delegate void ListVisitorDelegate<T>(T data);

public interface IZvList<T>
{
    void Accept(IListVisitor<T> visitor);

    void Accept(ListVisitorDelegate<T> visitor);
}
