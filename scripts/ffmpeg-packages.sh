# The FFmpeg 5.1 libraries (Debian 12) that play the video ads, as package:library pairs; the
# .deb recommends the same packages. Sourcing adds the missing ones to need=().
ffmpeg_packages=(libavcodec59:libavcodec.so.59 libavformat59:libavformat.so.59 libavfilter8:libavfilter.so.8 libswscale6:libswscale.so.6)
for pkg in "${ffmpeg_packages[@]}"; do
  compgen -G "/usr/lib/*/${pkg#*:}" >/dev/null || compgen -G "/usr/lib/${pkg#*:}" >/dev/null || need+=("${pkg%%:*}")
done
