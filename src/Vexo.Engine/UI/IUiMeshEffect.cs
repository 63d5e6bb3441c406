using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexo.Engine;

/// <summary>A component that changes the triangles of the graphic on its object before they are drawn.</summary>
public interface IUiMeshEffect
{
    void ModifyMesh(UiMesh mesh, UiGraphic graphic);
}
