#!/usr/bin/env python3
"""Draws the diagram of docs/architecture.md from the solution as it is: one box per project of Bluehold.slnx
with the namespaces its source declares, and one arrow per project reference. The diagram is Mermaid text,
written between the two marker lines of the page, so the same sources give the same bytes.

    python3 tools/architecture_diagram.py           # rewrite the diagram in docs/architecture.md
    python3 tools/architecture_diagram.py --check   # exit 1 if the page's diagram is not what the sources give

Needs nothing beyond Python 3.
"""
import os
import re
import sys
import xml.etree.ElementTree as ET

here = os.path.dirname(os.path.abspath(__file__))
repo = os.path.normpath(os.path.join(here, ".."))
page = os.path.join(repo, "docs", "architecture.md")
BEGIN = "<!-- diagram: made by tools/architecture_diagram.py; edit the script, not this block -->"
END = "<!-- diagram: end -->"

# What each project is for, in the words of the page; a project not named here still gets its box.
ROLES = {
    "Bluehold": "the game, the executable",
    "Bluehold.Engine": "the platform: knows no tower, names no native library",
    "Bluehold.Engine.Raylib": "the window backend",
    "Bluehold.Tests": "the game's tests",
    "Bluehold.Engine.Tests": "the platform's tests",
    "Bluehold.SaveLoop": "a process the save tests kill",
    "Bluehold.Benchmarks": "benchmarks",
    "Bluehold.TestSupport": "what tests and benchmarks share",
    "Bluehold.Forge": "the art and sound tool",
}
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.MULTILINE)


def projects():
    """(solution folder, project path) in the order of the solution file."""
    root = ET.parse(os.path.join(repo, "Bluehold.slnx")).getroot()
    for folder in root.iter("Folder"):
        for p in folder.iter("Project"):
            yield folder.get("Name").strip("/"), p.get("Path").replace("\\", "/")


def references(csproj):
    folder = os.path.dirname(csproj)
    refs = []
    for r in ET.parse(os.path.join(repo, csproj)).getroot().iter("ProjectReference"):
        target = os.path.normpath(os.path.join(folder, r.get("Include").replace("\\", "/")))
        refs.append(os.path.splitext(os.path.basename(target))[0])
    return sorted(refs)


def namespaces(csproj):
    """The namespaces the project's source declares, below its own name where they are."""
    name = os.path.splitext(os.path.basename(csproj))[0]
    top = os.path.join(repo, os.path.dirname(csproj))
    found = set()
    for d, dirs, files in os.walk(top):
        dirs[:] = sorted(x for x in dirs if x not in ("bin", "obj"))
        for f in sorted(files):
            if f.endswith(".cs"):
                with open(os.path.join(d, f), encoding="utf-8-sig") as src:
                    found.update(NAMESPACE.findall(src.read()))
    short = set()
    for ns in found:
        if ns == name:
            continue
        short.add(ns[len(name) + 1:] if ns.startswith(name + ".") else ns)
    return sorted(short)


def node(name):
    return name.replace(".", "_")


def diagram():
    lines = ["```mermaid", "flowchart TB"]
    by_folder = {}
    order = []
    for folder, path in projects():
        by_folder.setdefault(folder, []).append(path)
        if folder not in order:
            order.append(folder)
    edges = []
    for folder in order:
        lines.append(f'  subgraph {folder}["{folder}/"]')
        for path in by_folder[folder]:
            name = os.path.splitext(os.path.basename(path))[0]
            label = f"<b>{name}</b>"
            if name in ROLES:
                label += f"<br/><i>{ROLES[name]}</i>"
            ns = namespaces(path)
            # Four to a line, so a box stays about as wide as its title.
            for i in range(0, len(ns), 4):
                label += "<br/>" + " · ".join(ns[i:i + 4])
            lines.append(f'    {node(name)}["{label}"]')
            edges += [(name, r) for r in references(path)]
        lines.append("  end")
    for a, b in edges:
        lines.append(f"  {node(a)} --> {node(b)}")
    lines.append("```")
    return "\n".join(lines) + "\n"


def main():
    with open(page, encoding="utf-8") as f:
        text = f.read()
    start, end = text.find(BEGIN), text.find(END)
    if start < 0 or end < start:
        sys.exit(f"{page}: the diagram's marker lines are missing")
    new = text[:start + len(BEGIN)] + "\n" + diagram() + text[end:]
    if "--check" in sys.argv[1:]:
        if new != text:
            sys.exit(f"{page}: the diagram is not what the sources give; run python3 tools/architecture_diagram.py")
        return
    if new != text:
        with open(page, "w", encoding="utf-8", newline="\n") as f:
            f.write(new)


if __name__ == "__main__":
    main()
