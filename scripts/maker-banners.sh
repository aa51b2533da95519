#!/usr/bin/env bash
# Draws the maker's banners again: the SVGs from scripts/maker_art/banners.py, then the PNGs the
# server answers (src/Lanternwake.MakerServer/site/img), through the asset builder's rasteriser.
set -euo pipefail
cd "$(dirname "$0")/.."
python3 scripts/maker_art/banners.py
dotnet build tools/AssetBuilder -v q --nologo >/dev/null
dotnet tools/AssetBuilder/bin/Debug/net10.0/linux-x64/AssetBuilder.dll --png src/Lanternwake.MakerServer/art src/Lanternwake.MakerServer/site/img
echo "PNGs written to src/Lanternwake.MakerServer/site/img"
